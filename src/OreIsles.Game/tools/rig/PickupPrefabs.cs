using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The pick-ups lying on the map, built of primitives: a spinning golden star (power-up), a
/// round black bomb with a lit fuse, and a yellow ride-on bulldozer with a spinning roller.
/// </summary>
public static class PickupPrefabs
{
    private static PickupProperties Properties(World world) => world.Content.Load<PickupProperties>(DataPaths.PickupProperties);

    public static PowerUp PowerUp(World world, Vector3 at, Node? parent = null)
    {
        world.BeginBatch();
        try
        {
            var node = world.CreateNode("PowerUp", parent);
            node.Position = at;
            RigParts.TriggerSphere(node, 0.8f, new Vector3(0f, 0.8f, 0f));

            var gold = RigParts.Mat("Power Star", 255, 214, 60);
            gold.Emission = new Color(0.55f, 0.4f, 0.05f);
            var model = RigParts.Bone(node, "Model", new Vector3(0f, 0.9f, 0f));
            RigParts.Piece(model, "Top", Shape.Cone, gold, new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.6f));
            RigParts.Piece(model, "Bottom", Shape.Cone, gold, new Vector3(0f, -0.25f, 0f), new Vector3(0.6f, 0.5f, 0.6f), new Vector3(180f, 0f, 0f));
            RigParts.Piece(model, "Ring", Shape.Cylinder, gold, Vector3.Zero, new Vector3(0.9f, 0.06f, 0.9f));
            var spin = node.AddComponent<CircularRotationScript>();
            spin.animateOther = true;
            spin.targetTransform = model;
            spin.targetedAxis = TargetedLocalAxis.Y;
            spin.duration = 2f;
            spin.animateOnAwake = true;

            var p = node.AddComponent<PowerUp>();
            p.powerObject = model;
            var props = Properties(world);
            p.powerUpTime = props.powerUpTime;
            p.hitAreaIncreasePercentage = props.hitAreaIncreasePercentage;
            p.axeSizeIncreasePercentage = props.axeSizeIncreasePercentage;
            // The list of running power-ups is made with the first pick-up built, not as a
            // pick-up on an island that opens later first starts.
            _ = world.GetExtension<PowerUpTracker>();
            return p;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>A bomb: its blast range keeps the blocks around it; its core (tag "bomb") sets it off.</summary>
    /// <summary>A bomb; its blast reaches <paramref name="blastRadius"/>, or as far as the pick-ups' content file says.</summary>
    public static BombScript Bomb(World world, Vector3 at, Node? parent = null, float? blastRadius = null)
    {
        world.BeginBatch();
        try
        {
            var node = world.CreateNode("Bomb", parent);
            node.Position = at;
            RigParts.TriggerSphere(node, blastRadius ?? Properties(world).bombBlastRadius, new Vector3(0f, 0.5f, 0f));
            var bomb = node.AddComponent<BombScript>();

            var core = RigParts.Bone(node, "Core", Vector3.Zero);
            core.Tag = "bomb";
            RigParts.TriggerSphere(core, 0.5f, new Vector3(0f, 0.5f, 0f));

            var black = RigParts.Mat("Bomb", 40, 40, 46);
            var rope = RigParts.Mat("Fuse", 170, 140, 90);
            var spark = RigParts.Mat("Spark", 255, 150, 40);
            spark.Emission = new Color(1f, 0.6f, 0.1f);
            RigParts.Shape(core, Shape.Sphere, black, new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
            RigParts.Piece(core, "Cap", Shape.Cylinder, black, new Vector3(0f, 0.98f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
            RigParts.Piece(core, "Fuse", Shape.Cylinder, rope, new Vector3(0.06f, 1.12f, 0f), new Vector3(0.05f, 0.22f, 0.05f), new Vector3(0f, 0f, -20f));
            RigParts.Piece(core, "Spark", Shape.Sphere, spark, new Vector3(0.1f, 1.25f, 0f), new Vector3(0.12f, 0.12f, 0.12f));
            return bomb;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>A bulldozer: the player boards it by touching its front, which then destroys what it meets.</summary>
    public static BullDozerScript Bulldozer(World world, Vector3 at, Node? parent = null)
    {
        world.BeginBatch();
        try
        {
            var node = world.CreateNode("Bulldozer", parent);
            node.Position = at;
            var front = node.AddComponent<BoxVolume>();
            front.IsTrigger = true;
            front.Size = new Vector3(2.4f, 1.2f, 1.4f);
            front.Center = new Vector3(0f, 0.6f, 1.5f);
            node.AddComponent<AxeInteractionManager>().bulldozer = true;

            var yellow = RigParts.Mat("Dozer", 250, 196, 30);
            var dark = RigParts.Mat("Track", 50, 50, 56);
            var steel = RigParts.Mat("Dozer Blade", 170, 176, 186);
            var glass = RigParts.Mat("Window", 120, 190, 230);
            var model = RigParts.Bone(node, "Model", Vector3.Zero);
            RigParts.Piece(model, "Body", Shape.Box, yellow, new Vector3(0f, 0.45f, -0.2f), new Vector3(1.6f, 0.6f, 1.8f));
            RigParts.Piece(model, "TrackL", Shape.Box, dark, new Vector3(-0.95f, 0.3f, -0.1f), new Vector3(0.35f, 0.6f, 2.2f));
            RigParts.Piece(model, "TrackR", Shape.Box, dark, new Vector3(0.95f, 0.3f, -0.1f), new Vector3(0.35f, 0.6f, 2.2f));
            RigParts.Piece(model, "Rail", Shape.Box, yellow, new Vector3(0f, 1.15f, -0.85f), new Vector3(1.5f, 0.1f, 0.1f));
            RigParts.Piece(model, "PostL", Shape.Box, yellow, new Vector3(-0.7f, 0.95f, -0.85f), new Vector3(0.1f, 0.5f, 0.1f));
            RigParts.Piece(model, "PostR", Shape.Box, yellow, new Vector3(0.7f, 0.95f, -0.85f), new Vector3(0.1f, 0.5f, 0.1f));
            RigParts.Piece(model, "Lamp", Shape.Box, glass, new Vector3(0f, 0.8f, 0.72f), new Vector3(0.5f, 0.12f, 0.06f));
            RigParts.Piece(model, "ArmL", Shape.Box, yellow, new Vector3(-0.75f, 0.45f, 0.95f), new Vector3(0.12f, 0.12f, 0.9f));
            RigParts.Piece(model, "ArmR", Shape.Box, yellow, new Vector3(0.75f, 0.45f, 0.95f), new Vector3(0.12f, 0.12f, 0.9f));
            RigParts.Piece(model, "Blade", Shape.Box, steel, new Vector3(0f, 0.5f, 1.45f), new Vector3(2.3f, 0.8f, 0.14f), new Vector3(-12f, 0f, 0f));

            // The roller in front of the blade spins while the ride is on. Its axle sits 26 cm up, so
            // that the lowest tooth's upper face stands a centimetre clear of the grass, not level with it.
            var roller = RigParts.Bone(model, "Roller", new Vector3(0f, 0.26f, 1.75f));
            RigParts.Piece(roller, "Drum", Shape.Cylinder, dark, Vector3.Zero, new Vector3(0.45f, 2.1f, 0.45f), new Vector3(0f, 0f, 90f));
            for (int i = 0; i < 4; i++)
                RigParts.Piece(roller, "Tooth" + i, Shape.Box, steel, Vector3.Transform(new Vector3(0f, 0.25f, 0f), Angles.FromEuler(i * 90f, 0f, 0f)),
                    new Vector3(2f, 0.1f, 0.1f), new Vector3(i * 90f, 0f, 0f));
            var spin = node.AddComponent<CircularRotationScript>();
            spin.animateOther = true;
            spin.targetTransform = roller;
            spin.targetedAxis = TargetedLocalAxis.X;
            spin.duration = 0.5f;

            var dozer = node.AddComponent<BullDozerScript>();
            dozer.activeTime = Properties(world).bulldozerTime;
            return dozer;
        }
        finally
        {
            world.EndBatch();
        }
    }
}
