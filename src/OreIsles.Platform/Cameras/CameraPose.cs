using System.Numerics;

namespace OreIsles.Platform.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees (vertical field of view, degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}

/// <summary>A ray from a point along a unit direction.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>How the director moves from one camera to the next.</summary>
public enum CameraBlendStyle
{
    Cut,
    Linear,
    EaseInOut,
    EaseIn,
    EaseOut,
}

internal static class CameraBlendCurve
{
    public static float Evaluate(CameraBlendStyle style, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
