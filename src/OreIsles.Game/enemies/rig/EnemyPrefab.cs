/*
 * Assembles an enemy's node tree in code and wires its components to each other. A home node stays
 * at the guarded point and holds EnemyScript, while a body node under it moves and carries the
 * model, the volumes and the canvases. Build runs one helper for each of these three groups; they
 * record what they make in a shared EnemyParts, from which Build then fills EnemyScript's
 * references. Creation and wiring happen inside one world batch, and the caller gets the filled
 * EnemyParts.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Animation;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>The pieces of a built enemy.</summary>
public sealed class EnemyParts
{
    public Node Home = null!;
    /// <summary>
    /// The node EnemyScript moves and turns; its local position is the offset from home, so zero
    /// means it is back.
    /// </summary>
    public Node Body = null!;
    public Node Model = null!;
    public EnemyScript Enemy = null!;
    public EnemyAnimator Animation = null!;
    public Animator Animator = null!;
    public EnemyHand Hand = null!;
    /// <summary>
    /// The same sphere that Hand keeps in its list of volumes to switch.
    /// </summary>
    public SphereVolume HandVolume = null!;
    public EnemyTrigger Obstacle = null!;
    public SphereVolume ObstacleVolume = null!;
    public Node HealthCanvas = null!;
    public Node ExpressionCanvas = null!;
}

/// <summary>
/// Builds an enemy guarding <c>home</c>: a hunched, horned brute with glowing eyes and a spiked
/// club, animated by <see cref="EnemyClips"/>. Its moving body carries the volume the player's
/// enemy sense sees ("enemy"), the one the axe hits ("enemyGetHit"), an obstacle volume in front
/// that notices blocks and boundaries, and the club's hit volume; a health bar and a "?" label
/// float over it.
/// </summary>
public static class EnemyPrefab
{
    public static EnemyParts Build(World world, Vector3 home, Node? parent = null)
    {
        var p = new EnemyParts();
        world.BeginBatch();
        try
        {
            var homeNode = world.CreateNode("Enemy", parent);
            // Set through Position after the parent is given, so the point is taken in world space
            // and not relative to the parent.
            homeNode.Position = home;
            p.Home = homeNode;
            var body = RigParts.Bone(homeNode, "EnemyBody", Vector3.Zero);
            body.AddComponent<BodyRoot>();
            p.Body = body;

            // The helpers do not depend on each other, but all three must run before the wiring
            // below, which reads the animation, obstacle and canvases they store.
            BuildModel(p, body);
            BuildVolumes(p, body);
            BuildCanvases(p, body);

            p.Enemy = homeNode.AddComponent<EnemyScript>();
            // EnemyScript.Awake copies maxHealth into health and takes its own node as the moving
            // one if none is set, so the properties and the body must both be assigned before
            // Awake runs.
            world.Content.Load<EnemyProperties>(DataPaths.EnemyProperties).ApplyTo(p.Enemy);
            p.Enemy._enemyTransform = body;
            p.Enemy._enemyAnimator = p.Animation;
            p.Enemy._enemytrigger = p.Obstacle;
            p.Enemy.healthCanvas = p.HealthCanvas;
            p.Enemy.expressionCanvas = p.ExpressionCanvas;
            // The canvas has already been switched off by BuildCanvases, so the search has to
            // include inactive nodes to find the label.
            p.Enemy.expressionText = p.ExpressionCanvas.GetComponentInChildren<UiLabel>(includeInactive: true)!;
            // Relies on the health bar having a node named "Fill"; EnemyScript sets its fill to
            // health divided by maxHealth.
            p.Enemy.healthBar = p.HealthCanvas.Find("Fill")!.GetComponent<UiImage>()!;
            // The link runs both ways: the obstacle tells the enemy what it ran into and ignores
            // touches without this reference, and the enemy switches the obstacle's volume on
            // again after being put home.
            p.Obstacle._enemy = p.Enemy;
        }
        finally
        {
            // Closes the batch even when a step above throws, so a failed build does not leave it
            // open.
            world.EndBatch();
        }
        return p;
    }

    private static void BuildModel(EnemyParts p, Node body)
    {
        var skin = RigParts.Mat("Enemy Skin", 122, 52, 140);
        var belly = RigParts.Mat("Enemy Belly", 160, 96, 170);
        var horn = RigParts.Mat("Horn", 236, 226, 200);
        var eye = RigParts.Mat("Enemy Eye", 255, 60, 40);
        eye.Emission = new Color(1f, 0.25f, 0.1f);
        var cloth = RigParts.Mat("Loincloth", 90, 60, 40);
        var club = RigParts.Mat("Club", 110, 74, 44);
        var spike = RigParts.Mat("Spike", 180, 180, 190);

        var model = RigParts.Bone(body, "Model", Vector3.Zero);
        // Enlarges only what hangs from the model: the hips at 0.95 end up about 1.09 above the
        // body's origin. The capsules, obstacle and canvases hang from the body and keep their own
        // measures.
        model.LocalScale = new Vector3(1.15f);
        p.Model = model;
        // Starts at the height of the first hips key in the idle and run clips; change them
        // together, or the enemy shifts up or down once animated.
        var hips = RigParts.Bone(model, "Hips", new Vector3(0f, 0.95f, 0f));
        RigParts.Shape(hips, Shape.Box, cloth, new Vector3(0f, -0.05f, 0f), new Vector3(0.72f, 0.26f, 0.44f));

        foreach (var (name, x) in new[] { ("LegL", -0.2f), ("LegR", 0.2f) })
            RigParts.Limb(hips, name, new Vector3(x, -0.05f, 0f), skin, new Vector3(0f, -0.42f, 0f), new Vector3(0.28f, 0.84f, 0.3f),
                "Foot", Shape.Box, skin, new Vector3(0f, -0.86f, 0.08f), new Vector3(0.32f, 0.14f, 0.44f));

        // Head and arms hang from the torso and the torso from the hips, so the clips' lean and
        // bob carry the whole upper body.
        var torso = RigParts.Bone(hips, "Torso", new Vector3(0f, 0.05f, 0f));
        RigParts.Shape(torso, Shape.Box, skin, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.8f, 0.55f));
        RigParts.Piece(torso, "Belly", Shape.Sphere, belly, new Vector3(0f, 0.3f, 0.2f), new Vector3(0.6f, 0.55f, 0.3f));

        var head = RigParts.Bone(torso, "Head", new Vector3(0f, 0.82f, 0.1f));
        RigParts.Shape(head, Shape.Box, skin, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.44f, 0.46f));
        RigParts.Piece(head, "Jaw", Shape.Box, belly, new Vector3(0f, 0.04f, 0.18f), new Vector3(0.42f, 0.14f, 0.16f));
        RigParts.Piece(head, "Brow", Shape.Box, skin, new Vector3(0f, 0.33f, 0.24f), new Vector3(0.48f, 0.08f, 0.06f), new Vector3(-12f, 0f, 0f));
        RigParts.Piece(head, "EyeL", Shape.Box, eye, new Vector3(-0.11f, 0.25f, 0.235f), new Vector3(0.1f, 0.06f, 0.03f), new Vector3(0f, 0f, -12f));
        RigParts.Piece(head, "EyeR", Shape.Box, eye, new Vector3(0.11f, 0.25f, 0.235f), new Vector3(0.1f, 0.06f, 0.03f), new Vector3(0f, 0f, 12f));
        RigParts.Piece(head, "HornL", Shape.Cone, horn, new Vector3(-0.2f, 0.5f, 0f), new Vector3(0.12f, 0.34f, 0.12f), new Vector3(0f, 0f, 25f));
        RigParts.Piece(head, "HornR", Shape.Cone, horn, new Vector3(0.2f, 0.5f, 0f), new Vector3(0.12f, 0.34f, 0.12f), new Vector3(0f, 0f, -25f));

        Node armR = null!;
        // The right side must come last: each pass overwrites armR, and the club is hung from
        // whatever it holds after the loop.
        foreach (var (side, x) in new[] { ("L", -0.56f), ("R", 0.56f) })
            armR = RigParts.Limb(torso, "Arm" + side, new Vector3(x, 0.7f, 0f), skin, new Vector3(0f, -0.34f, 0f), new Vector3(0.24f, 0.7f, 0.26f),
                "Fist" + side, Shape.Sphere, skin, new Vector3(0f, -0.74f, 0f), new Vector3(0.28f, 0.28f, 0.28f));

        // The club, held out forward from the right fist, with spikes on its head.
        var clubNode = RigParts.Bone(armR, "Club", new Vector3(0f, -0.74f, 0f));
        // The shaft is built straight down from the fist; this tilt turns it so that it runs
        // mostly forward, about 0.94 ahead and 0.34 down for each unit of length.
        clubNode.LocalRotation = Angles.FromEuler(-70f, 0f, 0f);
        RigParts.Shape(clubNode, Shape.Cylinder, club, new Vector3(0f, -0.45f, 0f), new Vector3(0.12f, 0.9f, 0.12f));
        var clubHead = RigParts.Piece(clubNode, "ClubHead", Shape.Cylinder, club, new Vector3(0f, -0.95f, 0f), new Vector3(0.3f, 0.4f, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            // Four spikes a quarter turn apart: 0, 90, 180 and 270 degrees round the club's axis.
            float a = i * 90f;
            var dir = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0f, a, 0f));
            // The right-hand rotation applies first: it tips the cone from upright to forward,
            // then the turn by a points it outwards along dir. Piece takes Euler angles, hence the
            // conversion.
            RigParts.Piece(clubHead, "Spike" + i, Shape.Cone, spike, dir * 0.17f, new Vector3(0.08f, 0.16f, 0.08f),
                Angles.ToEuler(Angles.FromEuler(0f, a, 0f) * Angles.FromEuler(90f, 0f, 0f)));
        }
        p.HandVolume = RigParts.TriggerSphere(clubHead, 0.45f, Vector3.Zero);
        // Off until a swing's strike event, so that merely brushing the club does not hurt the
        // player.
        p.HandVolume.Enabled = false;
        p.Hand = clubHead.AddComponent<EnemyHand>();
        p.Hand.allColliders.Add(p.HandVolume);

        p.Animator = model.AddComponent<Animator>();
        p.Animator.controller = EnemyClips.Controller;
        // Its methods are the ones the swing's events name, so renaming them means changing
        // EnemyClips too.
        p.Animation = model.AddComponent<EnemyAnimator>();
        p.Animation._enemyHand = p.Hand;
        // Bound with the scene: enemies on an island that opens later come on without allocating.
        p.Animator.Bind();
    }

    private static void BuildVolumes(EnemyParts p, Node body)
    {
        // Sensed and hittable volumes get a node each because the tag sits on the node.
        // EnemyDetectArea checks this tag, then searches up through the parents to EnemyScript on
        // the home node.
        var sensed = RigParts.Bone(body, "Sensed", Vector3.Zero);
        sensed.Tag = "enemy";
        RigParts.TriggerCapsule(sensed, 0.6f, 2.2f, new Vector3(0f, 1.1f, 0f));

        var hittable = RigParts.Bone(body, "Hittable", Vector3.Zero);
        hittable.Tag = "enemyGetHit";
        RigParts.TriggerCapsule(hittable, 0.65f, 2.2f, new Vector3(0f, 1.1f, 0f));

        var obstacle = RigParts.Bone(body, "Obstacle", Vector3.Zero);
        // Reaches from 0.4 to 1.2 ahead of the body, past its capsules, so a block is noticed
        // before the enemy is inside it; the lower edge stays 0.2 above the body's origin.
        p.ObstacleVolume = RigParts.TriggerSphere(obstacle, 0.4f, new Vector3(0f, 0.6f, 0.8f));
        // Shares the node with the sphere because EnemyTrigger.Awake looks there for the volume it
        // switches.
        p.Obstacle = obstacle.AddComponent<EnemyTrigger>();
    }

    private static void BuildCanvases(EnemyParts p, Node body)
    {
        (p.HealthCanvas, _) = RigParts.HealthBar(body, new Vector2(140f, 20f), 3f, new Color(0.95f, 0.25f, 0.2f));

        var expression = UiBuild.WorldPanel(body, "ExpressionCanvas", new Vector2(80f, 80f), 0.01f);
        expression.Node.LocalPosition = new Vector3(0f, 3.4f, 0f);
        // A dark badge behind the mark, so it reads over sky and grass alike.
        UiBuild.Image(expression.Node, "Badge", Hud.CircleSprite, Anchors.Center, Vector2.Zero, new Vector2(80f, 80f), Hud.Backing).RaycastTarget = false;
        // EnemyScript.DisableFollow writes the "?" here and shows the canvas when a chase ends;
        // BackToCentre hides it a second later.
        var label = UiBuild.Label(expression.Node, "Expression", "", 72f, Anchors.Center, Vector2.Zero, new Vector2(80f, 80f));
        label.Bold = true;
        label.Color = new Color(1f, 0.9f, 0.2f);
        // Shown only while the "?" is up, so a calm or chasing enemy carries no empty badge.
        expression.Node.SetActive(false);
        p.ExpressionCanvas = expression.Node;
    }
}
