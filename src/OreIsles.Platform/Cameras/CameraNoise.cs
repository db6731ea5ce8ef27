using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Cameras;

/// <summary>
/// A virtual camera's shake. With an amplitude gain of 0 the camera is still; at gain 1 it wobbles by
/// up to <see cref="PositionAmplitude"/> units and <see cref="RotationAmplitude"/> degrees about
/// <see cref="Frequency"/> times a second. The wobble is a fixed sum of waves of the noise's own
/// time, so a replay shakes exactly the same way.
/// </summary>
public sealed class CameraNoise
{
    // Fixed phases and a second, unrelated wave per axis keep the motion from looking periodic.
    private static readonly float[] Phases = { 0.3f, 2.1f, 4.0f, 1.2f, 5.3f, 3.4f };
    private const float SecondWave = 1.618f;

    public float AmplitudeGain;
    public float FrequencyGain = 1f;
    public Vector3 PositionAmplitude = new(0.25f, 0.25f, 0.1f);
    /// <summary>Degrees of pitch, yaw and roll at gain 1.</summary>
    public Vector3 RotationAmplitude = new(1.5f, 1.5f, 1f);
    public float Frequency = 12f;

    /// <summary>Seconds of noise time played so far.</summary>
    public float Time { get; private set; }

    public CameraNoise Clone() => (CameraNoise)MemberwiseClone();

    internal void Advance(float deltaTime) => Time += deltaTime * FrequencyGain;

    /// <summary>The current offset: position in the camera's own axes, rotation to apply after the camera's.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample()
    {
        if (AmplitudeGain == 0f) return (Vector3.Zero, Quaternion.Identity);
        var p = new Vector3(Wave(0), Wave(1), Wave(2)) * PositionAmplitude * AmplitudeGain;
        var r = new Vector3(Wave(3), Wave(4), Wave(5)) * RotationAmplitude * AmplitudeGain;
        return (p, Angles.FromEuler(r));
    }

    private float Wave(int axis)
    {
        float w = 2f * MathF.PI * Frequency * Time;
        return 0.65f * MathF.Sin(w + Phases[axis]) + 0.35f * MathF.Sin(w * SecondWave + Phases[5 - axis]);
    }
}
