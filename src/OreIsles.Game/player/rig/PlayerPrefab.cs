/*
 * Assembles the player's node tree in code and hands back its pieces. Build makes the root and its
 * character body, then the model, the trigger volumes, the health bar and the joystick, and last
 * the root components that steer by them. Each step stores what it made in the shared PlayerParts,
 * which later steps and the caller read. Register then copies the main pieces into the
 * ReferenceManager; it must run before the components' Start, because SwingAim and others read
 * their registry entries once, there.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Animation;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>The pieces of a built player, for the scene builder to wire into its registry.</summary>
public sealed class PlayerParts
{
    /// <summary>
    /// These fields are null until Build has filled them, so use only an instance that Build
    /// returned.
    /// </summary>
    public Node Root = null!;
    public Node Mesh = null!;
    public CharacterBody Body = null!;
    public InputSystem Input = null!;
    public SimpleMove Move = null!;
    public SwingAim Aim = null!;
    public Animator Animator = null!;
    public CharacterAnimationManager Animation = null!;
    public PlayerIntreactionManager Interaction = null!;
    public CapsuleVolume InteractionVolume = null!;
    public TooCloseToBlockManager TooClose = null!;
    public BigShotManager BigShot = null!;
    public EnemyDetectArea EnemyDetect = null!;
    public PlayerHealthManager Health = null!;
    public AxeScript Axe = null!;
    public AxeInteractionManager AxeHits = null!;
    public BoxVolume AxeVolume = null!;
    public Node Trail = null!;
    public Node PowerUpEffect = null!;
    public UiRect JoystickBase = null!;
    public Node JoystickKnob = null!;

    /// <summary>Fills the registry's player entries.</summary>
    public void Register(ReferenceManager registry)
    {
        // Copies references only. Pieces such as Body, Input, Aim and AxeVolume get no entry here
        // and are reached through PlayerParts.
        registry.player = Root;
        registry.playerMesh = Mesh;
        registry.simpleMove = Move;
        registry.characterAnimationManager = Animation;
        registry.playerIntreactionManager = Interaction;
        registry.tooCloseToBlockManager = TooClose;
        registry.bigShotManager = BigShot;
        registry.enemyDetectArea = EnemyDetect;
        registry.playerHealthManager = Health;
        registry.axeScript = Axe;
        // The registry wants the effect and not its node, so it is looked up here. On parts that
        // were never built this line throws, after the entries above have already been
        // overwritten.
        registry.powerUpsParticle = PowerUpEffect.GetComponent<ParticleEffect>()!;
    }
}

/// <summary>
/// Builds the player: a low-poly miner (boots, trousers, shirt, head with a cap, arms) holding an
/// axe, animated by <see cref="PlayerClips"/>, with its character body, its joystick on the
/// given canvas, and the trigger volumes of its interactions, reach, big swing and enemy sense.
/// The root stands at its feet and carries the tag "Player".
/// </summary>
public static class PlayerPrefab
{
    public const float BodyRadius = 0.45f;
    /// <summary>
    /// PlayerIntreactionManager records this radius in Awake as the base of the hit-area power-up:
    /// 50 percent more gives 1.95, and ending the power-up returns to 1.3.
    /// </summary>
    public const float InteractionRadius = 1.3f;

    public static PlayerParts Build(World world, Vector3 position, UiCanvas canvas, Node? respawnPoint = null)
    {
        var p = new PlayerParts();
        world.BeginBatch();
        try
        {
            var root = world.CreateNode("Player");
            root.Tag = "Player";
            // Set before the health bar is built, since BuildHealthBar copies the root's position
            // for the default respawn point.
            root.Position = position;
            p.Root = root;

            p.Body = root.AddComponent<CharacterBody>();
            p.Body.Radius = BodyRadius;
            p.Body.Height = 1.8f;
            // Half the height of 1.8, so the body's lower end is at the root's origin, the feet.
            p.Body.Center = new Vector3(0f, 0.9f, 0f);

            BuildModel(p, root);
            BuildSenses(p, root);
            BuildHealthBar(p, root, respawnPoint);
            BuildJoystick(p, canvas);

            // Added after BuildJoystick, which supplies its two references, and before SimpleMove,
            // whose Awake looks for InputSystem and SwingAim on this same node.
            p.Input = root.AddComponent<InputSystem>();
            p.Input.knobParent = p.JoystickBase;
            p.Input.knobTransform = p.JoystickKnob;
            p.Aim = root.AddComponent<SwingAim>();
            root.AddComponent<PanelsClearOfPlayer>();
            p.Move = root.AddComponent<SimpleMove>();
            p.Move.controller = p.Body;
        }
        finally
        {
            // Runs even when a step above throws, so the world is not left with an open batch.
            world.EndBatch();
        }
        return p;
    }

    private static void BuildModel(PlayerParts p, Node root)
    {
        var skin = RigParts.Mat("Skin", 246, 200, 160);
        var shirt = RigParts.Mat("Shirt", 58, 134, 214);
        var trousers = RigParts.Mat("Trousers", 70, 74, 96);
        var boots = RigParts.Mat("Boots", 92, 60, 38);
        var cap = RigParts.Mat("Cap", 240, 190, 40);
        var eye = RigParts.Mat("Eye", 30, 30, 40);
        var wood = RigParts.Mat("Handle", 150, 100, 56);
        var steel = RigParts.Mat("Blade", 200, 208, 220);

        // The shake on a hit scales this node and not the root, so the character body and the
        // sense volumes keep their size.
        var mesh = RigParts.Bone(root, "PlayerMesh", Vector3.Zero);
        p.Mesh = mesh;
        var hips = RigParts.Bone(mesh, "Hips", new Vector3(0f, 0.9f, 0f));

        // Each leg hangs from its joint: a box 0.8 high centred at -0.4 has its top at the hip, so
        // rotating the bone swings the foot. The boot's sole ends at -0.91, about ground level
        // with the hips at 0.9.
        foreach (var (name, x) in new[] { ("LegL", -0.15f), ("LegR", 0.15f) })
            RigParts.Limb(hips, name, new Vector3(x, 0f, 0f), trousers, new Vector3(0f, -0.4f, 0f), new Vector3(0.24f, 0.8f, 0.26f),
                "Boot", Shape.Box, boots, new Vector3(0f, -0.84f, 0.05f), new Vector3(0.26f, 0.14f, 0.36f));

        // Shares the hips' origin, so it bends at the waist. Head and arms are its children and
        // lean with it, while the legs hang from the hips and do not.
        var torso = RigParts.Bone(hips, "Torso", Vector3.Zero);
        RigParts.Shape(torso, Shape.Box, shirt, new Vector3(0f, 0.34f, 0f), new Vector3(0.62f, 0.7f, 0.36f));
        RigParts.Piece(torso, "Belt", Shape.Box, boots, new Vector3(0f, 0.03f, 0f), new Vector3(0.64f, 0.08f, 0.38f));

        var head = RigParts.Bone(torso, "Head", new Vector3(0f, 0.72f, 0f));
        RigParts.Shape(head, Shape.Sphere, skin, new Vector3(0f, 0.2f, 0f), new Vector3(0.44f, 0.44f, 0.44f));
        RigParts.Piece(head, "Cap", Shape.Cylinder, cap, new Vector3(0f, 0.38f, 0f), new Vector3(0.48f, 0.14f, 0.48f));
        // Brim and eyes lie toward +Z, the way the character faces; the volumes in BuildSenses are
        // pushed forward along the same axis.
        RigParts.Piece(head, "Brim", Shape.Box, cap, new Vector3(0f, 0.33f, 0.2f), new Vector3(0.36f, 0.04f, 0.18f));
        RigParts.Piece(head, "EyeL", Shape.Box, eye, new Vector3(-0.09f, 0.22f, 0.2f), new Vector3(0.06f, 0.08f, 0.04f));
        RigParts.Piece(head, "EyeR", Shape.Box, eye, new Vector3(0.09f, 0.22f, 0.2f), new Vector3(0.06f, 0.08f, 0.04f));

        Node armR = null!;
        // Each pass overwrites armR, so the right side must come last; with the order reversed the
        // axe would end up in the left hand.
        foreach (var (side, x) in new[] { ("L", -0.4f), ("R", 0.4f) })
            armR = RigParts.Limb(torso, "Arm" + side, new Vector3(x, 0.62f, 0f), shirt, new Vector3(0f, -0.28f, 0f), new Vector3(0.17f, 0.56f, 0.18f),
                "Hand" + side, Shape.Sphere, skin, new Vector3(0f, -0.6f, 0f), new Vector3(0.16f, 0.16f, 0.16f));

        // The axe sits in the right hand, its handle tilted forward out of the fist.
        var axe = RigParts.Bone(armR, "Axe", new Vector3(0f, -0.6f, 0f));
        axe.LocalRotation = Angles.FromEuler(-50f, 0f, 0f);
        RigParts.Shape(axe, Shape.Cylinder, wood, new Vector3(0f, -0.4f, 0f), new Vector3(0.06f, 0.9f, 0.06f));
        RigParts.Piece(axe, "Blade", Shape.Box, steel, new Vector3(0f, -0.78f, 0.13f), new Vector3(0.06f, 0.3f, 0.3f));
        p.AxeVolume = axe.AddComponent<BoxVolume>();
        p.AxeVolume.IsTrigger = true;
        p.AxeVolume.Center = new Vector3(0f, -0.72f, 0.1f);
        // Much wider than the blade, 0.6 against 0.06, so a strike need not line up exactly with
        // what it hits.
        p.AxeVolume.Size = new Vector3(0.6f, 0.7f, 0.7f);
        // Off at rest, so an axe that is merely carried touches nothing.
        p.AxeVolume.Enabled = false;
        p.AxeHits = axe.AddComponent<AxeInteractionManager>();

        var trail = RigParts.Bone(axe, "Trail", new Vector3(0f, -0.9f, 0.12f));
        var t = trail.AddComponent<Trail>();
        t.tip = new Vector3(0f, 0.35f, 0f);
        t.color = new Color(1f, 1f, 1f, 0.55f);
        trail.SetActive(false);
        p.Trail = trail;

        p.Axe = axe.AddComponent<AxeScript>();
        p.Axe.trail = trail;
        // The same volume as AxeVolume; a further hit volume on the axe would have to be added to
        // this list too.
        p.Axe.allColliders.Add(p.AxeVolume);

        p.Animator = mesh.AddComponent<Animator>();
        p.Animator.controller = PlayerClips.Controller;
        p.Animation = mesh.AddComponent<CharacterAnimationManager>();
    }

    private static void BuildSenses(PlayerParts p, Node root)
    {
        // The sense nodes are children of the root, so their forward offsets turn with the
        // character. PlayerIntreactionManager looks for its capsule on its own node, so the two
        // must stay together.
        var interaction = RigParts.Bone(root, "Interaction", Vector3.Zero);
        p.InteractionVolume = RigParts.TriggerCapsule(interaction, InteractionRadius, 2.6f, new Vector3(0f, 1f, 0.4f));
        p.Interaction = interaction.AddComponent<PlayerIntreactionManager>();

        var tooClose = RigParts.Bone(root, "TooClose", Vector3.Zero);
        // Spans 0.25 to 1.25 ahead of the feet, while the body's front is at 0.45, so walking
        // stops before the body meets the block. Its lowest point is 0.1 above the feet, which
        // keeps the floor out, and a block behind the character does not count, so turning away
        // frees it.
        RigParts.TriggerSphere(tooClose, 0.5f, new Vector3(0f, 0.6f, 0.75f));
        p.TooClose = tooClose.AddComponent<TooCloseToBlockManager>();

        var bigShot = RigParts.Bone(root, "BigShot", Vector3.Zero);
        // Pushed forward, it reaches 3.3 ahead but only 1.7 behind.
        RigParts.TriggerSphere(bigShot, 2.5f, new Vector3(0f, 0.8f, 0.8f));
        p.BigShot = bigShot.AddComponent<BigShotManager>();

        var sense = RigParts.Bone(root, "EnemyDetect", Vector3.Zero);
        // Centred on the character, so enemies are sensed from all sides. SwingAim narrows this
        // area's list to its own enemyReach of 2.4.
        RigParts.TriggerSphere(sense, 5f, new Vector3(0f, 1f, 0f));
        p.EnemyDetect = sense.AddComponent<EnemyDetectArea>();

        // Sparkles around the player while a power-up lasts.
        var effectNode = RigParts.Bone(root, "PowerUpEffect", new Vector3(0f, 1f, 0f));
        var sparkle = effectNode.AddComponent<ParticleEffect>();
        sparkle.looping = true;
        sparkle.rate = 24f;
        sparkle.burstCount = 0;
        // Together with the inactive node below, this makes switching the node on enough to start
        // the sparkles.
        sparkle.playOnEnable = true;
        sparkle.followNode = true;
        sparkle.radius = 0.8f;
        sparkle.startSpeed = new(0.5f, 1.5f);
        sparkle.gravity = -1f;
        sparkle.startColor = new Color(1f, 0.9f, 0.3f);
        sparkle.endColor = new Color(1f, 0.5f, 0.1f, 0f);
        sparkle.startSize = new(0.12f, 0.2f);
        sparkle.direction = EmitDirection.Sphere;
        sparkle.MakeRoom();
        effectNode.SetActive(false);
        p.PowerUpEffect = effectNode;
    }

    private static void BuildHealthBar(PlayerParts p, Node root, Node? respawnPoint)
    {
        var (canvas, fill) = RigParts.HealthBar(root, new Vector2(160f, 24f), 2.6f, new Color(0.3f, 0.9f, 0.35f));

        p.Health = root.AddComponent<PlayerHealthManager>();
        p.Health.healthCanvas = canvas;
        p.Health.healthBarImage = fill;
        if (respawnPoint == null)
        {
            // Created in the world and not under the root: a child would travel with the player,
            // and respawning would leave the player where it fell.
            respawnPoint = root.World.CreateNode("PlayerStart");
            respawnPoint.Position = root.Position;
        }
        // Only the starting point; entering a ReSpawnArea replaces this reference and leaves the
        // node itself where it is.
        p.Health.respawnPoint = respawnPoint;
    }

    /// <summary>The floating joystick: a round base of 300 units with a knob of 120 (a drag radius of 90).</summary>
    private static void BuildJoystick(PlayerParts p, UiCanvas canvas)
    {
        var baseImage = UiBuild.Image(canvas.Node, "Joystick", "joystick-base", Anchors.BottomLeft, new Vector2(540f, 400f),
            new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.45f));
        baseImage.RaycastTarget = false;
        // With the pivot in the centre, the position (540, 400) names the middle of the base and
        // not a corner.
        baseImage.GetComponent<UiRect>()!.Pivot = Anchors.Center;
        // The drag radius follows from the two sizes: (300 - 120) / 2 = 90 keeps the knob's edge
        // within the base.
        var knob = UiBuild.Image(baseImage.Node, "Knob", "joystick-knob", Anchors.Center, Vector2.Zero, new Vector2(120f, 120f),
            new Color(1f, 1f, 1f, 0.85f));
        knob.RaycastTarget = false;
        // The knob is a child of the base, so this hides both until the base is switched on.
        baseImage.Node.SetActive(false);
        p.JoystickBase = baseImage.GetComponent<UiRect>()!;
        p.JoystickKnob = knob.Node;
    }
}
