using System.Numerics;

namespace OreIsles.Platform.Scene;

/// <summary>
/// Euler angles in degrees: x is pitch (positive tips forward down), y is yaw (positive turns
/// forward toward right), z is roll. They apply roll first, then pitch, then yaw.
/// </summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float sinPitch = Math.Clamp(-f.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            roll = 0f;
            yaw = MathF.Atan2(-r.Z, r.X);
        }
        else
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float a = Wrap360(degrees);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>The shortest signed turn in degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float DeltaAngle(float from, float to) => Wrap180(to - from);

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight up or down: pick any right vector.
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-10f) r = Vector3.UnitX;
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows of a System.Numerics rotation matrix are the images of the basis vectors.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Yaw in degrees of a direction on the ground plane (0 = +Z, 90 = +X).</summary>
    public static float YawOf(Vector3 direction) => Wrap360(MathF.Atan2(direction.X, direction.Z) * Rad2Deg);
}
