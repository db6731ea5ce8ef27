/*
 * Creates the nodes that prefabs and scenery are assembled from. Visible pieces go through Shape,
 * which carries its size in the node's scale; unseen volumes go through Group and carry theirs in
 * a BoxVolume. Positions are local to the parent, so a builder makes a Group first and hangs its
 * pieces under it. Yaw and Turn then set a finished node's rotation and return the node for
 * chaining.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The smallest pieces scenes are built from: a shape in a colour, an empty group,
/// solid and trigger boxes.</summary>
public static class SceneKit
{
    public static Node Group(World world, string name, Node? parent, Vector3 position, float yaw = 0f)
    {
        // Scale is left untouched, so children placed under a group keep their own measures.
        var n = world.CreateNode(name, parent);
        n.LocalPosition = position;
        if (yaw != 0f) n.LocalRotation = Angles.FromEuler(0, yaw, 0);
        return n;
    }

    /// <summary>A primitive of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static Node Shape(World world, string name, Shape shape, Material material, Vector3 position, Vector3 size, Node? parent = null)
    {
        var n = world.CreateNode(name, parent);
        n.LocalPosition = position;
        // Children would inherit this scale and be stretched, so hang further pieces beside the
        // shape under a shared Group.
        n.LocalScale = size;
        var r = n.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = material;
        return n;
    }

    /// <summary>
    /// The full name is needed because a plain Shape in an expression here means the method above,
    /// not the type.
    /// </summary>
    public static Node Box(World world, string name, Material material, Vector3 position, Vector3 size, Node? parent = null) =>
        Shape(world, name, Platform.Rendering.Shape.Box, material, position, size, parent);

    /// <summary>
    /// Size is diameter, height, diameter: an island of radius 10 passes 20 for X and Z.
    /// </summary>
    public static Node Cylinder(World world, string name, Material material, Vector3 position, Vector3 size, Node? parent = null) =>
        Shape(world, name, Platform.Rendering.Shape.Cylinder, material, position, size, parent);

    public static Node Sphere(World world, string name, Material material, Vector3 position, Vector3 size, Node? parent = null) =>
        Shape(world, name, Platform.Rendering.Shape.Sphere, material, position, size, parent);

    /// <summary>
    /// The tip points along +Y until the node is turned.
    /// </summary>
    public static Node Cone(World world, string name, Material material, Vector3 position, Vector3 size, Node? parent = null) =>
        Shape(world, name, Platform.Rendering.Shape.Cone, material, position, size, parent);

    public static Node Capsule(World world, string name, Material material, Vector3 position, Vector3 size, Node? parent = null) =>
        Shape(world, name, Platform.Rendering.Shape.Capsule, material, position, size, parent);

    /// <summary>An invisible solid box (ground, walls, barriers).</summary>
    public static BoxVolume Solid(World world, string name, Vector3 position, Vector3 size, Node? parent = null, float yaw = 0f)
    {
        var n = Group(world, name, parent, position, yaw);
        var box = n.AddComponent<BoxVolume>();
        // The size goes to the volume, not the node's scale, so components and children on the
        // node are not stretched.
        box.Size = size;
        return box;
    }

    /// <summary>An invisible trigger box.</summary>
    public static BoxVolume Trigger(World world, string name, Vector3 position, Vector3 size, Node? parent = null)
    {
        // Takes no yaw, so the box lines up with its parent's axes.
        var box = Solid(world, name, position, size, parent);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Turns a node about Y (degrees).</summary>
    public static Node Yaw(this Node node, float degrees)
    {
        // Replaces the whole rotation: two calls with 90 leave 90, not 180.
        node.LocalRotation = Angles.FromEuler(0, degrees, 0);
        return node;
    }

    /// <summary>
    /// Sets the rotation from degrees about X, Y and Z, replacing any earlier one. Scale applies
    /// before it: a cone sized (0.9, 0.7, 0.08) turned 90 about X points forward, 0.7 long and 0.08
    /// thick.
    /// </summary>
    public static Node Turn(this Node node, float x, float y, float z)
    {
        node.LocalRotation = Angles.FromEuler(x, y, z);
        return node;
    }
}
