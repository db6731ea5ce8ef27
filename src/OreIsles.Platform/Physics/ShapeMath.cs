/*
 * Finds overlaps, shortest pushes, nearest points and ray hits for boxes and capsules in world
 * space. An overlap question goes through Test, which compares bounds first and then picks a
 * routine by the pair of kinds. Capsule routines reduce the capsule to its segment, find nearest
 * points and compare their distance with the radius; box pairs, and segments that reach into a
 * box, are settled by trying separating axes. Rays take their own path through Raycast. Nothing is
 * stored between calls, but box axes must be unit length and perpendicular, and normal and depth
 * have meaning only when the result is true.
 */
using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>
/// Contact geometry between world shapes. <see cref="Penetration"/> answers whether two shapes
/// overlap and, if so, the shortest push (<c>normal * depth</c>) that moves the first one out.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Lengths at or below this count as zero, which keeps the divisions and normalizations below
    /// away from vanishing vectors. Squared lengths are mostly compared with its square.
    /// </summary>
    private const float Tiny = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b) => Test(a, b, false, out _, out _);

    /// <summary>True when the shapes overlap; <paramref name="normal"/> points from b toward a.</summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth) =>
        Test(a, b, true, out normal, out depth);

    private static bool Test(in WorldShape a, in WorldShape b, bool wantPush, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        // Bounds that only touch pass this test, so the exact routine decides. Min and Max must
        // enclose the whole shape, or real contacts would be dropped here.
        if (a.Min.X > b.Max.X || a.Max.X < b.Min.X || a.Min.Y > b.Max.Y || a.Max.Y < b.Min.Y ||
            a.Min.Z > b.Max.Z || a.Max.Z < b.Min.Z)
            return false;

        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, out normal, out depth);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, wantPush, out normal, out depth);
        if (a.Kind == ShapeKind.Capsule) return CapsuleBox(a, b, wantPush, out normal, out depth);
        // CapsuleBox wants the capsule first, so the shapes are swapped; its normal then points
        // from a toward b and has to be turned round.
        bool hit = CapsuleBox(b, a, wantPush, out normal, out depth);
        normal = -normal;
        return hit;
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestOnSegments(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out var pa, out var pb);
        var d = pa - pb;
        float dist = d.Length();
        float reach = a.Radius + b.Radius;
        // Two capsules overlap when their segments come nearer than the radii together: radii 0.5
        // and 0.5 with segments 0.8 apart give a depth of 0.2. Exact touching gives 0 and counts
        // as no contact.
        depth = reach - dist;
        if (depth <= 0f)
        {
            normal = default;
            return false;
        }
        if (dist > Tiny) normal = d / dist;
        else
        {
            // Segments that cross leave no direction between their nearest points, so the line
            // between the centres is used, and straight up when the centres coincide too.
            var c = a.Center - b.Center;
            normal = c.LengthSquared() > Tiny * Tiny ? Vector3.Normalize(c) : Vector3.UnitY;
        }
        return true;
    }

    private static bool CapsuleBox(in WorldShape cap, in WorldShape box, bool wantPush, out Vector3 normal, out float depth)
    {
        ClosestSegmentBox(cap.SegmentStart, cap.SegmentEnd, box, out var onSegment, out var onBox);
        var d = onSegment - onBox;
        float dist = d.Length();
        normal = default;
        depth = cap.Radius - dist;
        // While the segment stays outside the box, the line from the nearest box point to it is
        // the push direction. At zero distance that line vanishes, and the axis search below takes
        // over.
        if (dist > Tiny)
        {
            if (depth <= 0f) return false;
            normal = d / dist;
            return true;
        }
        if (!wantPush) return true;

        // The segment itself reaches into the box: take the separating direction that needs the
        // shortest push (box faces, and the segment crossed with each box axis).
        var segDir = cap.AxisY;
        var between = cap.Center - box.Center;
        float best = float.MaxValue;
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis = i switch
            {
                0 => box.AxisX,
                1 => box.AxisY,
                2 => box.AxisZ,
                3 => Vector3.Cross(segDir, box.AxisX),
                4 => Vector3.Cross(segDir, box.AxisY),
                _ => Vector3.Cross(segDir, box.AxisZ),
            };
            if (i >= 3)
            {
                // Without a segment the capsule is a sphere, and the box faces alone are enough.
                if (cap.HalfSegment <= Tiny) break;
                float len = axis.Length();
                // The segment is nearly parallel to this box axis, so their cross product has no
                // usable direction.
                if (len < 1e-4f) continue;
                axis /= len;
            }
            float boxReach = BoxReach(box, axis);
            float segReach = cap.HalfSegment * MathF.Abs(Vector3.Dot(segDir, axis));
            float gap = Vector3.Dot(between, axis);
            // Reaches of both shapes along the axis, less the distance between centres. With a box
            // reach of 1, a segment reach of 0.5, a radius of 0.3 and centres 0.8 apart, the push
            // is 1.0.
            float overlap = boxReach + segReach - MathF.Abs(gap) + cap.Radius;
            if (i >= 3) overlap *= 1.02f; // prefer faces when it is close, for steadier pushes
            if (overlap < best)
            {
                best = overlap;
                // Of the two ways along the axis, this takes the one leading from the box's centre
                // toward the capsule's.
                normal = gap >= 0f ? axis : -axis;
            }
        }
        depth = MathF.Max(best, 0f);
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, bool wantPush, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        var between = a.Center - b.Center;
        float best = float.MaxValue;
        // Separating axis test: three face axes of a, three of b, then the nine cross products of
        // their edges. Boxes are apart as soon as one axis shows a gap, so the loop may end early
        // only with false.
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            bool edge = i >= 6;
            if (i < 3) axis = Axis(a, i);
            else if (i < 6) axis = Axis(b, i - 3);
            else
            {
                // Counts through the pairs of axes: i = 10 gives axis 1 of a with axis 1 of b.
                axis = Vector3.Cross(Axis(a, (i - 6) / 3), Axis(b, (i - 6) % 3));
                float len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
            }
            float gap = Vector3.Dot(between, axis);
            float overlap = BoxReach(a, axis) + BoxReach(b, axis) - MathF.Abs(gap);
            if (overlap <= 0f) return false;
            // A plain overlap question still has to pass every axis; only the search for the
            // smallest push is skipped.
            if (!wantPush) continue;
            // An edge axis must win by about 2% to replace a face: 0.099 becomes 0.101 and loses
            // to a face at 0.100. The depth returned for an edge keeps this factor.
            if (edge) overlap *= 1.02f;
            if (overlap < best)
            {
                best = overlap;
                normal = gap >= 0f ? axis : -axis;
            }
        }
        depth = wantPush ? best : 0f;
        return true;
    }

    private static Vector3 Axis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be unit length for the result to
    /// be a distance. A box with half extents of 1 reaches about 1.414 along a face diagonal.
    /// </summary>
    private static float BoxReach(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    // ---- closest points -------------------------------------------------------------------

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        var q = box.Center;
        // Clamping each box coordinate by itself gives the nearest point; a point already inside
        // comes back unchanged, apart from rounding.
        q += box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -box.HalfExtents.X, box.HalfExtents.X);
        q += box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -box.HalfExtents.Y, box.HalfExtents.Y);
        q += box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.HalfExtents.Z, box.HalfExtents.Z);
        return q;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Tiny * Tiny) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>The point of a shape's surface or inside nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestOnBox(s, p);
        var c = ClosestOnSegment(s.SegmentStart, s.SegmentEnd, p);
        var d = p - c;
        float len = d.Length();
        // A point inside the capsule is its own answer, which also keeps a zero length out of the
        // division.
        return len <= s.Radius ? p : c + d * (s.Radius / len);
    }

    /// <summary>
    /// Nearest points of a segment and a box. In the box's frame the squared distance along the
    /// segment is a sum of per-axis squares that switch on and off where the segment crosses a
    /// face plane; between those crossings it is one quadratic, whose low point is exact.
    /// </summary>
    private static void ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var ra = a - box.Center;
        var rb = b - box.Center;
        var start = new Vector3(Vector3.Dot(ra, box.AxisX), Vector3.Dot(ra, box.AxisY), Vector3.Dot(ra, box.AxisZ));
        var end = new Vector3(Vector3.Dot(rb, box.AxisX), Vector3.Dot(rb, box.AxisY), Vector3.Dot(rb, box.AxisZ));
        var d = end - start;
        var e = box.HalfExtents;

        // Room for both ends and at most two crossings on each of three axes.
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f) continue;
            float t1 = (-e[i] - start[i]) / di, t2 = (e[i] - start[i]) / di;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
            if (t2 > 0f && t2 < 1f) cuts[n++] = t2;
        }
        // Insertion sort, so that neighbouring cuts bound the pieces. Equal cuts only make a piece
        // of no length, which does no harm.
        for (int i = 1; i < n; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > v)
            {
                cuts[j + 1] = cuts[j];
                j--;
            }
            cuts[j + 1] = v;
        }

        float bestT = 0f, bestDist = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = cuts[k], hi = cuts[k + 1];
            float mid = (lo + hi) * 0.5f;
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float p = start[i] + d[i] * mid;
                // The middle of a piece tells which side of the slab the whole piece is on. NaN
                // marks an axis within the faces, which adds nothing to the distance.
                float face = p > e[i] ? e[i] : p < -e[i] ? -e[i] : float.NaN;
                if (float.IsNaN(face)) continue;
                float c = start[i] - face;
                qa += d[i] * d[i];
                qb += 2f * d[i] * c;
            }
            // Lowest point of the quadratic, held within its piece. For half extents of 1 and a
            // segment from (2,0,0) to (0,2,0), the first piece is 0 to 0.5, with qa = 4 and qb =
            // -4, so t = 0.5, the edge at (1,1,0). With no slope the distance is constant and the
            // start serves.
            float t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), lo, hi) : lo;
            float dist = OutsideSquared(start + d * t, e);
            if (dist < bestDist)
            {
                bestDist = dist;
                bestT = t;
            }
            if (n == 2) break;
        }
        float endDist = OutsideSquared(end, e);
        // Strict comparisons keep the earlier point on a tie.
        if (endDist < bestDist) bestT = 1f;
        // The box frame only turns and shifts space, so the same parameter holds on the world
        // segment.
        onSegment = a + (b - a) * bestT;
        onBox = ClosestOnBox(box, onSegment);
    }

    private static float OutsideSquared(Vector3 p, Vector3 e)
    {
        var q = Vector3.Clamp(p, -e, e);
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // These are squared lengths, so a segment shorter than about 0.001 is treated as a point.
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest point of the first endless line to the second, clamped to its segment.
                // Parallel lines have no single answer, so the start is taken and t follows from
                // it.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its segment it is clamped, and s must be found again for that end
                // point, as the earlier s belonged to the unclamped t.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- rays -----------------------------------------------------------------------------

    /// <summary>Where a ray (unit <paramref name="dir"/>) first meets the shape's surface from
    /// outside, within <paramref name="maxDistance"/>. A ray that starts inside meets nothing.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - box.Center;
        float tNear = float.MinValue, tFar = float.MaxValue;
        int nearAxis = -1;
        float nearSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(box, i);
            float e = i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float o = Vector3.Dot(rel, axis);
            float d = Vector3.Dot(dir, axis);
            // The ray runs along this pair of faces and never crosses them, so it can hit only if
            // it starts between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -e || o > e) return false;
                continue;
            }
            float t1 = (-e - o) / d, t2 = (e - o) / d;
            // The ray enters through the negative face unless the crossings had to be swapped.
            // From 5 on an axis with half extent 1, heading down it, they are 6 and 4; swapped,
            // the entry is 4 with a positive normal.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tNear)
            {
                tNear = t1;
                nearAxis = i;
                nearSign = sign;
            }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        // A negative entry means that the box is behind the origin or around it.
        if (nearAxis < 0 || tNear < 0f || tNear > maxDistance) return false;
        distance = tNear;
        normal = Axis(box, nearAxis) * nearSign;
        return true;
    }

    private static bool RayCapsule(in WorldShape cap, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var a = cap.SegmentStart;
        var b = cap.SegmentEnd;
        float r = cap.Radius;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(a, b, origin)) <= r * r) return false;

        float best = float.MaxValue;
        var ab = b - a;
        float abLen2 = ab.LengthSquared();
        if (abLen2 > Tiny * Tiny)
        {
            // The side: a cylinder around the segment, kept between its ends.
            var ao = origin - a;
            float abd = Vector3.Dot(ab, dir), abao = Vector3.Dot(ab, ao);
            // Quadratic for the distance from the segment's line, multiplied by the squared
            // segment length to avoid a division; qb is half the usual middle term. It relies on
            // dir being unit length.
            float qa = abLen2 - abd * abd;
            float qb = abLen2 * Vector3.Dot(dir, ao) - abao * abd;
            float qc = abLen2 * ao.LengthSquared() - abao * abao - r * r * abLen2;
            float h = qb * qb - qa * qc;
            if (qa > Tiny && h >= 0f)
            {
                float t = (-qb - MathF.Sqrt(h)) / qa;
                // Position along the segment in the same scaled measure, so its ends are 0 and
                // abLen2. Hits beyond them are left to the end spheres.
                float along = abao + t * abd;
                if (t >= 0f && along > 0f && along < abLen2) best = t;
            }
        }
        RaySphere(a, r, origin, dir, ref best);
        if (abLen2 > Tiny * Tiny) RaySphere(b, r, origin, dir, ref best);
        // Also catches a miss, as best is then still float.MaxValue; maxDistance has to be smaller
        // than that.
        if (best > maxDistance) return false;
        distance = best;
        var hit = origin + dir * best;
        var n = hit - ClosestOnSegment(a, b, hit);
        // A hit on the segment itself, possible with a radius near zero, has no outward direction,
        // so the normal faces back along the ray.
        normal = n.LengthSquared() > Tiny * Tiny ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static void RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float h = b * b - (oc.LengthSquared() - r * r);
        if (h < 0f) return;
        // Only the nearer crossing counts; it is negative when the sphere is behind the origin or
        // around it, and best is then left alone.
        float t = -b - MathF.Sqrt(h);
        if (t >= 0f && t < best) best = t;
    }
}
