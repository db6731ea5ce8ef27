/*
 * Animates the demo scene from the game clock. The walker adds each frame's time to its angle,
 * while the bobber works its pose out afresh from the total time and needs only its base height
 * and phase. Shadows are attached separately, with a fixed ground height.
 */
using System.Numerics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Desktop.Demo;

/// <summary>Walks the demo's figure round a circle and swings its axe.</summary>
internal sealed class DemoWalker : Component
{
    public Vector3 centre;
    public float radius = 2.5f;
    public float speed = 0.35f;
    public float angle;

    /// <summary>
    /// Null when the node has no such child; the figure then walks without swinging.
    /// </summary>
    private Node? _arm;

    protected override void Start() => _arm = Node.Find("Arm R");

    protected override void Update()
    {
        angle += speed * Time.DeltaTime;
        var p = centre + new Vector3(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius);
        // A point 0.1 radians further round the same circle; the direction to it is the way the
        // figure faces.
        var ahead = centre + new Vector3(MathF.Sin(angle + 0.1f) * radius, 0, MathF.Cos(angle + 0.1f) * radius);
        Node.Position = p;
        Node.LocalRotation = Angles.FromEuler(0, Angles.YawOf(ahead - p), 0);
        if (_arm != null)
        {
            float swing = MathF.Sin((float)Time.Time * 7f);
            // Only the positive half of the sine counts: the arm rests at 10, then swings to -50
            // and back.
            _arm.LocalRotation = Angles.FromEuler(-60f * MathF.Max(0f, swing) + 10f, 0, 0);
        }
    }
}

/// <summary>A pick-up that bobs and turns over its shadow.</summary>
internal sealed class DemoBobber : Component
{
    public float baseHeight;
    public float phase;

    protected override void Update()
    {
        float t = (float)Time.Time + phase;
        var p = Node.Position;
        // Height runs from 0.15 to 0.55 above baseHeight.
        Node.Position = new Vector3(p.X, baseHeight + 0.35f + MathF.Sin(t * 2.2f) * 0.2f, p.Z);
        Node.LocalRotation = Angles.FromEuler(0, t * 90f, 0);
    }
}

/// <summary>Keeps a shadow's ground under a node that moves up and down.</summary>
internal static class DemoShadows
{
    public static void Under(Node node, float ground, float radius)
    {
        var s = node.AddComponent<BlobShadow>();
        s.groundHeight = ground;
        s.radius = radius;
    }
}
