using System.Numerics;

namespace OreIsles.Platform.Effects;

/// <summary>One small piece of an effect, as the renderer reads it: world position, rotation,
/// size and colour now, plus what the effect needs to move it on.</summary>
public struct Particle
{
    /// <summary>World position of the piece's centre.</summary>
    public Vector3 Position;
    public Quaternion Rotation;
    public float Size;
    public Color Color;

    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float EndSize;
    public Vector3 SpinAxis;

    /// <summary>Degrees per second about <see cref="SpinAxis"/>.</summary>
    public float Spin;

    /// <summary>Where the piece is relative to the effect node, for effects that move with it.</summary>
    internal Vector3 Offset;

    /// <summary>0 when the piece is born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}
