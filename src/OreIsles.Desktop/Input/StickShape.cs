using System.Numerics;

namespace OreIsles.Desktop.Input;

/// <summary>A stick at rest is never quite centred: inside a small circle it counts as centred,
/// and beyond it the push is stretched back to the full 0-to-1 range, so a light push still walks
/// slowly and a full one walks at full speed.</summary>
public static class StickShape
{
    public const float DeadZone = 0.2f;

    public static Vector2 Apply(Vector2 raw)
    {
        float length = raw.Length();
        if (!(length > DeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        // Two decimals: the stick's noise would otherwise make an event every frame.
        var v = raw / length * scaled;
        return new Vector2(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
    }
}
