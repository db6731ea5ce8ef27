/*
 * Turns a node's matrix, or explicit placement values, into a world-space shape for the physics
 * code. The matrix factories first call Frame to split the matrix into orthonormal axes and
 * per-axis scales, then build a box directly or a capsule or ball through Segment. Each factory
 * ends in FitBounds, which derives Min and Max from the other fields. Code that later writes
 * Center, axes or sizes directly leaves those bounds stale; Translate is the one move that keeps
 * them in step.
 */
using System.Numerics;

namespace OreIsles.Platform.Physics;

internal enum ShapeKind : byte { Box, Capsule }

/// <summary>
/// A volume's shape placed in the world: an oriented box, or a capsule (a segment with a
/// radius; a ball is a capsule whose segment has no length). Min and Max bound it.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>Box: its orthonormal frame. Capsule: AxisY runs along the segment.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfSegment;
    public Vector3 Min, Max;

    public readonly Vector3 SegmentStart => Center - AxisY * HalfSegment;
    public readonly Vector3 SegmentEnd => Center + AxisY * HalfSegment;
    /// <summary>
    /// One sum tests six numbers: a NaN or infinity in any term survives addition, and opposite
    /// infinities give NaN.
    /// </summary>
    public readonly bool IsFinite => float.IsFinite(Min.X + Min.Y + Min.Z + Max.X + Max.Y + Max.Z);

    /// <summary>The smallest distance from the centre to the surface; keeps steps from tunnelling.</summary>
    public readonly float Thickness => Kind == ShapeKind.Capsule
        ? Radius
        : MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    /// <summary>
    /// Shifts the bounds with the centre instead of refitting them, which holds because axes and
    /// sizes stay the same.
    /// </summary>
    public void Translate(Vector3 d)
    {
        Center += d;
        Min += d;
        Max += d;
    }

    /// <summary>
    /// Compares exactly, without tolerance, and skips Min and Max because they derive from these
    /// fields. A shape holding NaN here does not even equal itself.
    /// </summary>
    public readonly bool SameAs(in WorldShape o) =>
        Kind == o.Kind && Center == o.Center && AxisX == o.AxisX && AxisY == o.AxisY && AxisZ == o.AxisZ &&
        HalfExtents == o.HalfExtents && Radius == o.Radius && HalfSegment == o.HalfSegment;

    public static WorldShape Box(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        Frame(m, out var ax, out var ay, out var az, out var sx, out var sy, out var sz);
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(center, m),
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            HalfExtents = new Vector3(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy, MathF.Abs(size.Z) * sz) * 0.5f,
        };
        s.FitBounds();
        return s;
    }

    public static WorldShape OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        s.FitBounds();
        return s;
    }

    /// <summary>A capsule standing along the node's up axis; <paramref name="height"/> includes both caps.</summary>
    public static WorldShape Capsule(in Matrix4x4 m, Vector3 center, float radius, float height)
    {
        Frame(m, out _, out var ay, out _, out var sx, out var sy, out var sz);
        float r = radius * MathF.Max(sx, sz);
        // The caps keep their radius when the scaled height is too short for them. Radius 0.5 and
        // height 2 at scale (3, 1, 1) give r = 1.5 and halfHeight = 1, so the segment clamps to 0
        // and a ball remains.
        float halfHeight = height * 0.5f * sy;
        return Segment(Vector3.Transform(center, m), ay, MathF.Max(0f, halfHeight - r), r);
    }

    public static WorldShape Sphere(in Matrix4x4 m, Vector3 center, float radius)
    {
        Frame(m, out _, out _, out _, out var sx, out var sy, out var sz);
        return Ball(Vector3.Transform(center, m), radius * MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// The fixed axis keeps a node's rotation out of the shape, so turning a ball in place leaves
    /// SameAs true.
    /// </summary>
    public static WorldShape Ball(Vector3 center, float radius) => Segment(center, Vector3.UnitY, 0f, radius);

    /// <summary>
    /// The axis must have unit length, since the segment's ends lie at AxisY * HalfSegment from the
    /// centre. AxisX, AxisZ and HalfExtents stay zero.
    /// </summary>
    public static WorldShape Segment(Vector3 center, Vector3 axis, float halfSegment, float radius)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            AxisY = axis,
            HalfSegment = halfSegment,
            Radius = MathF.Abs(radius),
        };
        s.FitBounds();
        return s;
    }

    private void FitBounds()
    {
        Vector3 reach;
        if (Kind == ShapeKind.Box)
        {
            // Sums each axis's absolute share per world direction: a box with half extents of 1,
            // turned 45 degrees about Z, reaches about 1.41 along X and Y.
            reach = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        }
        else
        {
            reach = Vector3.Abs(AxisY) * HalfSegment + new Vector3(Radius);
        }
        Min = Center - reach;
        Max = Center + reach;
    }

    /// <summary>The node's axes, made orthonormal, and its scale along each of them.</summary>
    private static void Frame(in Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az,
        out float sx, out float sy, out float sz)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        sx = rx.Length();
        sy = ry.Length();
        sz = rz.Length();
        ax = sx > 1e-12f ? rx / sx : Vector3.UnitX;
        // Removes the part of ry along ax, so a sheared matrix still yields perpendicular axes.
        // The scales above keep the full row lengths.
        var y = ry - ax * Vector3.Dot(ry, ax);
        float ly = y.Length();
        ay = ly > 1e-12f ? y / ly : AnyPerpendicular(ax);
        az = Vector3.Cross(ax, ay);
        // A mirrored matrix turns the cross product against rz; flipping it keeps az on the node's
        // side, leaving a left-handed frame.
        if (Vector3.Dot(az, rz) < 0f) az = -az;
    }

    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        // Avoids crossing nearly parallel vectors: a unit v with |X| of at least 0.9 has |Y| below
        // 0.44. A zero v would normalize to NaN.
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
