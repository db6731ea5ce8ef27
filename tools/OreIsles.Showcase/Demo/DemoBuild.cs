/*
 * Assembles the demo's scenery from primitive shapes, each prop being a root node with its parts
 * placed in the root's local space. Callers pick a world position, and the island, block, tree and
 * figure builders return the root so that more components can be added to it. Everything solid
 * goes through one shape helper, and most colours come from the shared palette at the top. Nothing
 * here runs per frame; movement comes from components that callers attach, and these find parts by
 * node name, such as the figure's right arm.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Showcase.Demo;

/// <summary>Small builders the demo scenes are made of: islands, blocks, trees, a figure.</summary>
internal static class DemoBuild
{
    public static readonly Material Grass = new("grass", Color.Hex("#8CC66D"));
    public static readonly Material GrassDark = new("grass dark", Color.Hex("#74B35C"));
    public static readonly Material Cliff = new("cliff", Color.Hex("#C9A26B"));
    public static readonly Material CliffDark = new("cliff dark", Color.Hex("#A9845A"));
    public static readonly Material Sand = new("sand", Color.Hex("#EADBB0"));
    /// <summary>
    /// Translucent and unlit, so the ring keeps its pale tone whatever the scene's lighting.
    /// </summary>
    public static readonly Material Foam = new("foam", new Color(1f, 1f, 1f, 0.45f)) { Unlit = true };
    public static readonly Material Stone = new("stone", Color.Hex("#9AA3AD"));
    public static readonly Material Trunk = new("trunk", Color.Hex("#8A5A3B"));
    public static readonly Material Leaves = new("leaves", Color.Hex("#4FA36B"));
    public static readonly Material LeavesLight = new("leaves light", Color.Hex("#6DBE78"));
    public static readonly Material Wood = new("wood", Color.Hex("#B07A4F"));

    /// <summary>
    /// Scenes index this with a modulo of its length, so adding an entry is allowed but reshuffles
    /// the colours of the blocks. The first entry also colours the coins, so the order matters.
    /// </summary>
    public static readonly Material[] Ores =
    {
        new("gold ore", Color.Hex("#F2C94C")),
        new("ruby ore", Color.Hex("#E06C75")),
        new("sapphire ore", Color.Hex("#5B8DEF")),
        new("emerald ore", Color.Hex("#4FBF8F")),
        new("amethyst ore", Color.Hex("#A77BD9")),
    };

    /// <summary>
    /// Because this method shares its name with the Shape enum, a plain Shape.Box would bind to the
    /// method here and in any class that imports this one statically. That is why call sites spell
    /// out the enum's full namespace.
    /// </summary>
    public static Node Shape(World world, string name, Shape shape, Material material, Vector3 position, Vector3 scale, Node? parent = null) =>
        OreIsles.Game.SceneKit.Shape(world, name, shape, material, position, scale, parent);

    /// <summary>A round island: a cliff standing in the sea, a grass cap, a ring of foam.</summary>
    public static Node Island(World world, string name, Vector3 centre, float radius, float height = 1.2f)
    {
        var root = world.CreateNode(name);
        root.LocalPosition = centre;
        // Spans from 3 below the centre up to height: for 1.2 the middle is at -0.9 and the length
        // 4.2, giving -3.0 to 1.2. The foot stays at -3 whatever the height, so a taller island
        // still reaches down into the sea.
        Shape(world, "Cliff", OreIsles.Platform.Rendering.Shape.Cylinder, Cliff, new(0, height * 0.5f - 1.5f, 0), new(radius * 2f, height + 3f, radius * 2f), root);
        // Runs from -2.0 to -0.4, so with the centre at sea level it is a slightly wider, darker
        // skirt under the water.
        Shape(world, "Shore", OreIsles.Platform.Rendering.Shape.Cylinder, CliffDark, new(0, -1.2f, 0), new(radius * 2.12f, 1.6f, radius * 2.12f), root);
        // The cap sinks 0.1 into the cliff and ends at height + 0.3, which is the ground level to
        // stand things on: 1.5 for the default height of 1.2. Change this and the heights used by
        // the scenes must follow.
        Shape(world, "Grass", OreIsles.Platform.Rendering.Shape.Cylinder, Grass, new(0, height + 0.1f, 0), new(radius * 2.04f, 0.4f, radius * 2.04f), root);
        // A full disc, not a ring: the cliff hides its middle, leaving the band between 1 and 1.25
        // times the radius. It lies from 0 to 0.04 above the centre, so the centre has to be at
        // sea level for it to show on the surface.
        Shape(world, "Foam", OreIsles.Platform.Rendering.Shape.Cylinder, Foam, new(0, 0.02f, 0), new(radius * 2.5f, 0.04f, radius * 2.5f), root);
        return root;
    }

    /// <summary>An ore block: a stone base with a coloured crown.</summary>
    public static Node Block(World world, Vector3 position, Material ore, Node? parent = null)
    {
        var b = world.CreateNode("Block", parent);
        b.LocalPosition = position;
        // The position is the middle of the block's underside. The base fills 0 to 0.6 and the
        // crown 0.6 to 0.96, so they meet without overlapping.
        Shape(world, "Base", OreIsles.Platform.Rendering.Shape.Box, Stone, new(0, 0.3f, 0), new(0.9f, 0.6f, 0.9f), b);
        Shape(world, "Crown", OreIsles.Platform.Rendering.Shape.Box, ore, new(0, 0.78f, 0), new(0.8f, 0.36f, 0.8f), b);
        return b;
    }

    /// <summary>
    /// The root sits at the foot of the trunk, so size scales the tree upward from the ground and
    /// position.Y should be the ground height.
    /// </summary>
    public static Node Tree(World world, Vector3 position, float size = 1f)
    {
        var t = world.CreateNode("Tree");
        t.LocalPosition = position;
        t.LocalScale = new Vector3(size);
        Shape(world, "Trunk", OreIsles.Platform.Rendering.Shape.Cylinder, Trunk, new(0, 0.5f, 0), new(0.28f, 1f, 0.28f), t);
        Shape(world, "Crown", OreIsles.Platform.Rendering.Shape.Cone, Leaves, new(0, 1.55f, 0), new(1.5f, 1.6f, 1.5f), t);
        Shape(world, "Top", OreIsles.Platform.Rendering.Shape.Cone, LeavesLight, new(0, 2.35f, 0), new(1.05f, 1.2f, 1.05f), t);
        return t;
    }

    /// <summary>A low-poly miner: capsule body, round head, short legs and an axe in the right hand.</summary>
    public static Node Figure(World world, Vector3 position, float yaw)
    {
        // Made anew on each call, unlike the shared palette, so every figure owns its clothes'
        // materials.
        var skin = new Material("skin", Color.Hex("#F5D0A9"));
        var shirt = new Material("shirt", Color.Hex("#F29E4C"));
        var trousers = new Material("trousers", Color.Hex("#3D5A80"));
        var hat = new Material("hat", Color.Hex("#F2C94C"));
        var f = world.CreateNode("Figure");
        f.LocalPosition = position;
        f.LocalRotation = Angles.FromEuler(0, yaw, 0);
        Shape(world, "Leg L", OreIsles.Platform.Rendering.Shape.Capsule, trousers, new(-0.16f, 0.3f, 0), new(0.22f, 0.6f, 0.22f), f);
        Shape(world, "Leg R", OreIsles.Platform.Rendering.Shape.Capsule, trousers, new(0.16f, 0.3f, 0), new(0.22f, 0.6f, 0.22f), f);
        Shape(world, "Body", OreIsles.Platform.Rendering.Shape.Capsule, shirt, new(0, 0.95f, 0), new(0.6f, 0.85f, 0.45f), f);
        Shape(world, "Head", OreIsles.Platform.Rendering.Shape.Sphere, skin, new(0, 1.62f, 0), new(0.5f, 0.5f, 0.5f), f);
        Shape(world, "Hat", OreIsles.Platform.Rendering.Shape.Cylinder, hat, new(0, 1.86f, 0), new(0.56f, 0.14f, 0.56f), f);
        // An empty pivot at the shoulder, with the sleeve hung below it, so that turning this node
        // swings the arm and axe together. DemoPlayer looks it up by this exact name and simply
        // stops swinging if it is not found.
        var arm = world.CreateNode("Arm R", f);
        arm.LocalPosition = new(0.38f, 1.2f, 0);
        Shape(world, "Sleeve", OreIsles.Platform.Rendering.Shape.Capsule, shirt, new(0, -0.25f, 0), new(0.18f, 0.55f, 0.18f), arm);
        var axe = world.CreateNode("Axe", arm);
        // Near the lower end of the sleeve, where the hand would be. The axe's own tilt is
        // separate from the arm's rotation, which DemoPlayer overwrites each frame.
        axe.LocalPosition = new(0, -0.5f, 0.15f);
        axe.LocalRotation = Angles.FromEuler(70, 0, 0);
        Shape(world, "Handle", OreIsles.Platform.Rendering.Shape.Cylinder, Wood, new(0, 0.35f, 0), new(0.07f, 0.8f, 0.07f), axe);
        Shape(world, "Blade", OreIsles.Platform.Rendering.Shape.Box, Stone, new(0, 0.7f, 0.12f), new(0.06f, 0.26f, 0.3f), axe);
        var trail = axe.AddComponent<Trail>();
        // Close to the blade's outer upper corner, in the axe's local space, so the streak follows
        // the cutting edge.
        trail.tip = new Vector3(0, 0.8f, 0.25f);
        trail.lifetime = 0.3f;
        trail.color = new Color(1f, 1f, 0.9f, 0.7f);
        var shadow = f.AddComponent<BlobShadow>();
        shadow.radius = 0.55f;
        return f;
    }

    /// <summary>
    /// The two points must differ, and the view must not run straight up or down, since the up
    /// vector would then give no heading.
    /// </summary>
    public static Node Camera(World world, Vector3 from, Vector3 at, float fieldOfView)
    {
        var cam = world.CreateNode("Main Camera");
        cam.LocalPosition = from;
        cam.LocalRotation = Angles.LookRotation(at - from, Vector3.UnitY);
        cam.AddComponent<MainCamera>().FieldOfView = fieldOfView;
        return cam;
    }

    /// <summary>
    /// Island foam is placed for a sea at the island centre's height, so a level other than 0 needs
    /// the islands moved with it.
    /// </summary>
    public static void Sea(World world, float level = 0f)
    {
        var sea = world.CreateNode("Sea");
        sea.LocalPosition = new Vector3(0, level, 0);
        sea.AddComponent<Water>();
    }
}
