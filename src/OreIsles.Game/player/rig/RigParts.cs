using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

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

    /// <summary>A limb: a bone at its joint, a box hanging from it, and the piece at its end (a boot, a hand, a fist).</summary>
    public static Node Limb(Node parent, string name, Vector3 joint, Material material, Vector3 offset, Vector3 size,
        string endName, Shape endShape, Material endMaterial, Vector3 endPosition, Vector3 endSize)
    {
        var limb = Bone(parent, name, joint);
        Shape(limb, global::OreIsles.Platform.Rendering.Shape.Box, material, offset, size);
        Piece(limb, endName, endShape, endMaterial, endPosition, endSize);
        return limb;
    }

    public static SphereVolume TriggerSphere(Node node, float radius, Vector3 center)
    {
        var v = node.AddComponent<SphereVolume>();
        v.IsTrigger = true;
        v.Radius = radius;
        v.Center = center;
        return v;
    }

    public static CapsuleVolume TriggerCapsule(Node node, float radius, float height, Vector3 center)
    {
        var v = node.AddComponent<CapsuleVolume>();
        v.IsTrigger = true;
        v.Radius = radius;
        v.Height = height;
        v.Center = center;
        return v;
    }

    /// <summary>A health bar floating <paramref name="height"/> over <paramref name="parent"/>: a dark
    /// back of <paramref name="size"/> canvas units and a fill 4 units inside it; hidden until hit.</summary>
    public static (Node Canvas, UiImage Fill) HealthBar(Node parent, Vector2 size, float height, Color fillColor)
    {
        var panel = UiBuild.WorldPanel(parent, "HealthCanvas", size, 0.01f);
        panel.Node.LocalPosition = new Vector3(0f, height, 0f);
        UiBuild.Image(panel.Node, "Back", null, Anchors.Center, Vector2.Zero, size, new Color(0.15f, 0.15f, 0.15f, 0.8f));
        var fill = UiBuild.Image(panel.Node, "Fill", null, Anchors.Center, Vector2.Zero, size - new Vector2(8f, 8f), fillColor);
        fill.Fill = ImageFill.Horizontal;
        panel.Node.SetActive(false);
        return (panel.Node, fill);
    }

    public static Material Mat(string name, byte r, byte g, byte b) => new(name, Color.FromBytes(r, g, b));
}
