using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Animation;

/// <summary>Which part of a bone's local placement a track drives.</summary>
public enum TrackProperty { Position, Rotation, Scale }

/// <summary>How a clip moves into a key: straight (linear), easing in and out (smooth), or
/// holding the previous value and jumping at the key (step).</summary>
public enum KeyInterpolation { Linear, Smooth, Step }

/// <summary>
/// The keys of one property of one bone. Positions and scales are vectors; rotations are
/// either euler angles in degrees (interpolated angle by angle, so a key 200 degrees away
/// swings the long way as authored) or quaternions (interpolated along the shortest arc).
/// A track holds its first value before its first key and its last value after its last key.
/// </summary>
public sealed class ClipTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly KeyInterpolation[] _into;

    internal ClipTrack(string bone, TrackProperty property, bool eulerKeys, float[] times, Vector4[] values,
        KeyInterpolation[] into)
    {
        Bone = bone;
        Property = property;
        EulerKeys = eulerKeys;
        _times = times;
        _values = values;
        _into = into;
    }

    /// <summary>Name or path ("Body/ArmR") of the bone under the animated node; "" is the node itself.</summary>
    public string Bone { get; }

    public TrackProperty Property { get; }

    /// <summary>True when the rotation keys are euler angles.</summary>
    public bool EulerKeys { get; }

    public int KeyCount => _times.Length;
    public float KeyTime(int index) => _times[index];
    public float LastKeyTime => _times[^1];

    /// <summary>The value at a clip time: a position or scale in X, Y, Z, or a rotation
    /// quaternion in X, Y, Z, W.</summary>
    public Vector4 Sample(float time)
    {
        int n = _times.Length;
        if (time <= _times[0]) return Output(_values[0]);
        if (time >= _times[n - 1]) return Output(_values[n - 1]);

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = _times[hi] - _times[lo];
        float u = span > 0f ? (time - _times[lo]) / span : 1f;
        switch (_into[hi])
        {
            case KeyInterpolation.Step: u = 0f; break;
            case KeyInterpolation.Smooth: u = u * u * (3f - 2f * u); break;
        }
        if (Property == TrackProperty.Rotation && !EulerKeys)
            return ToVector(Quaternion.Slerp(ToQuaternion(_values[lo]), ToQuaternion(_values[hi]), u));
        return Output(Vector4.Lerp(_values[lo], _values[hi], u));
    }

    private Vector4 Output(Vector4 v) =>
        Property == TrackProperty.Rotation && EulerKeys ? ToVector(Angles.FromEuler(v.X, v.Y, v.Z)) : v;

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
