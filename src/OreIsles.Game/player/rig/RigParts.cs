using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Small helpers for building low-poly models out of primitives.</summary>
internal static class RigParts
{
    public static Node Bone(Node parent, string name, Vector3 localPosition)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = localPosition;
        return n;
    }

    /// <summary>A primitive drawn on <paramref name="node"/>, shifted by <paramref name="offset"/> and sized <paramref name="size"/>.</summary>
    public static MeshRenderer Shape(Node node, Shape shape, Material material, Vector3 offset, Vector3 size)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = material;
        r.offset = offset;
        r.size = size;
        return r;
    }

    /// <summary>A child piece with its own primitive (for parts that need their own placement or turn).</summary>
    public static Node Piece(Node parent, string name, Shape shape, Material material, Vector3 localPosition, Vector3 size,
        Vector3? eulerDegrees = null)
    {
        var n = Bone(parent, name, localPosition);
        if (eulerDegrees.HasValue) n.LocalRotation = Angles.FromEuler(eulerDegrees.Value);
        Shape(n, shape, material, Vector3.Zero, size);
        return n;
    }

    public static Material Mat(string name, byte r, byte g, byte b) => new(name, Color.FromBytes(r, g, b));
}
