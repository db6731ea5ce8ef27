/*
 * Makes shapes as MeshData triangle lists, which SceneRenderer uploads through GpuMesh. Build
 * picks a builder by shape, and builders start a fresh list on each call, so nothing is shared
 * between them. The round shapes take their points from Ring, or from Split for the ball, and hand
 * them to AddOutward, which settles winding and normal from a point inside the shape. Box and
 * Plane rely on the order their corners are listed in. FromMesh keeps a given mesh's own normals
 * and colours, and turns only the winding.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;
using PMesh = OreIsles.Platform.Rendering.Mesh;

namespace OreIsles.Desktop.Rendering;

/// <summary>The low-poly shapes the game is drawn with, each fitting a unit cube around the
/// origin (boxes 1 x 1 x 1; cylinders, cones and capsules of diameter 1 and height 1 along Y;
/// spheres of diameter 1; planes of 1 x 1 facing up), faceted with flat normals.</summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// A side spans 30 degrees. SceneRenderer halves this for thin posts, so 12 gives them 6 sides.
    /// </summary>
    public const int RoundSides = 12;

    /// <summary>
    /// The height matters to the capsule alone: SceneRenderer passes its bucket over ten, so bucket
    /// 25 asks for 2.5. Shape.Custom ends in the exception, as its triangles come through FromMesh.
    /// </summary>
    public static MeshData Build(Shape shape, float capsuleHeight = 2f) => shape switch
    {
        Shape.Box => Box(),
        Shape.Cylinder => Cylinder(RoundSides),
        Shape.Sphere => Sphere(),
        Shape.Cone => Cone(RoundSides),
        Shape.Capsule => Capsule(capsuleHeight),
        Shape.Plane => Plane(),
        _ => throw new ArgumentException($"{shape} is not a primitive."),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        // +X, -X, +Y, -Y, +Z, -Z faces, each counter-clockwise seen from outside.
        m.AddQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));
        m.AddQuad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h));
        m.AddQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));
        m.AddQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));
        m.AddQuad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));
        m.AddQuad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h));
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        const float h = 0.5f;
        // The edges from the first corner run along +Z, then +X, whose cross product is +Y. There
        // is no underside, so culling hides it from below.
        m.AddQuad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h));
        return m;
    }

    private static Vector3 Ring(int i, int sides, float radius, float y)
    {
        // Callers pass i + 1 up to sides, which comes round to the start of the circle within
        // float rounding.
        float a = i * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    public static MeshData Cylinder(int sides)
    {
        var m = new MeshData();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            var b0 = Ring(i, sides, 0.5f, -0.5f); var b1 = Ring(i + 1, sides, 0.5f, -0.5f);
            var t0 = Ring(i, sides, 0.5f, 0.5f); var t1 = Ring(i + 1, sides, 0.5f, 0.5f);
            AddOutward(m, b0, t0, t1, Vector3.Zero);
            AddOutward(m, b0, t1, b1, Vector3.Zero);
            // The caps are fans round their centres. The opposite cap's centre is the inside
            // point, so the top faces up and the bottom down.
            AddOutward(m, top, t1, t0, bottom);
            AddOutward(m, bottom, b0, b1, top);
        }
        return m;
    }

    public static MeshData Cone(int sides)
    {
        var m = new MeshData();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            var b0 = Ring(i, sides, 0.5f, -0.5f); var b1 = Ring(i + 1, sides, 0.5f, -0.5f);
            // The origin lies on the axis inside the cone, so the slanted faces turn outward.
            AddOutward(m, b0, apex, b1, Vector3.Zero);
            AddOutward(m, bottom, b0, b1, apex);
        }
        return m;
    }

    /// <summary>A low-poly ball: an octahedron split <paramref name="splits"/> times (each
    /// split turns a face into four) and pushed onto the sphere.</summary>
    public static MeshData Sphere(int splits = 2)
    {
        var m = new MeshData();
        Vector3[] v = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Three indices into v per face, eight faces. Their order need not be consistent, since
        // AddOutward turns them. Two splits give 8 x 4 x 4 = 128 triangles, one gives 32.
        int[] faces = { 0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3 };
        for (int f = 0; f < faces.Length; f += 3)
            Split(m, v[faces[f]], v[faces[f + 1]], v[faces[f + 2]], splits, 1f, 0f);
        return m;
    }

    /// <summary>A capsule of diameter 1 and total height <paramref name="height"/> (at least 1).</summary>
    public static MeshData Capsule(float height)
    {
        var m = new MeshData();
        // The round ends take 0.5 each, so height 2.5 leaves half = 0.75. Heights below 1 give 0,
        // which is a plain ball.
        float half = MathF.Max(0f, height - 1f) * 0.5f;
        const int sides = RoundSides, rings = 3;
        for (int i = 0; i < sides; i++)
        {
            // The straight middle.
            var b0 = Ring(i, sides, 0.5f, -half); var b1 = Ring(i + 1, sides, 0.5f, -half);
            var t0 = Ring(i, sides, 0.5f, half); var t1 = Ring(i + 1, sides, 0.5f, half);
            if (half > 0f)
            {
                AddOutward(m, b0, t0, t1, Vector3.Zero);
                AddOutward(m, b0, t1, b1, Vector3.Zero);
            }
            // The two round ends, in rings from the middle to the poles.
            for (int r = 0; r < rings; r++)
            {
                // Angles climb from the rim to the pole in steps of 30 degrees: the first ring
                // narrows from radius 0.5 to 0.433 while rising 0.25.
                float a0 = r * MathF.PI * 0.5f / rings, a1 = (r + 1) * MathF.PI * 0.5f / rings;
                float r0 = 0.5f * MathF.Cos(a0), r1 = 0.5f * MathF.Cos(a1);
                float y0 = 0.5f * MathF.Sin(a0), y1 = 0.5f * MathF.Sin(a1);
                for (int s = -1; s <= 1; s += 2)
                {
                    // The centre of this end's half ball; s picks the lower or the upper end.
                    var c = new Vector3(0, s * half, 0);
                    var p00 = Ring(i, sides, r0, s * (half + y0)); var p01 = Ring(i + 1, sides, r0, s * (half + y0));
                    var p10 = Ring(i, sides, r1, s * (half + y1)); var p11 = Ring(i + 1, sides, r1, s * (half + y1));
                    // At the pole p10 and p11 all but meet, so this triangle has almost no area
                    // and AddOutward drops it.
                    AddOutward(m, p00, p10, p11, c);
                    AddOutward(m, p00, p11, p01, c);
                }
            }
        }
        return m;
    }

    /// <summary>A mesh a builder made, as flat triangles; each triangle is turned to wind
    /// counter-clockwise about the normals the builder gave, whichever way it was listed.</summary>
    public static MeshData FromMesh(PMesh mesh)
    {
        var m = new MeshData();
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
            var a = mesh.Positions[ia]; var b = mesh.Positions[ib]; var c = mesh.Positions[ic];
            // Only the sign against this sum is used, so it needs no normalising.
            var given = mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic];
            var facing = Vector3.Cross(b - a, c - a);
            if (facing.LengthSquared() < 1e-14f) continue;
            bool flip = Vector3.Dot(facing, given) < 0f;
            // Indices swap along with positions, so a corner keeps its own normal and colour.
            if (flip) { (b, c) = (c, b); (ib, ic) = (ic, ib); }
            Add(m, a, mesh.Normals[ia], Col(mesh, ia));
            Add(m, b, mesh.Normals[ib], Col(mesh, ib));
            Add(m, c, mesh.Normals[ic], Col(mesh, ic));
        }
        return m;
    }

    private static Color Col(PMesh mesh, int i) => mesh.Colors is { } c && i < c.Length ? c[i] : Color.White;

    private static void Add(MeshData m, Vector3 p, Vector3 n, Color c)
    {
        m.Positions.Add(p);
        // Normalising a zero vector would give NaN, so such a normal becomes straight up.
        m.Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        m.Colors.Add(c);
    }

    private static void Split(MeshData m, Vector3 a, Vector3 b, Vector3 c, int depth, float radius, float yShift)
    {
        if (depth == 0)
        {
            // Corners stay at unit length round the origin until here, because the midpoint step
            // needs that; scaling by 0.5 then gives diameter 1.
            var s = 0.5f * radius;
            var shift = new Vector3(0, yShift, 0);
            AddOutward(m, a * s + shift, b * s + shift, c * s + shift, shift);
            return;
        }
        // Neighbouring faces get the same midpoint for a shared edge, so no cracks open.
        var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
        Split(m, a, ab, ca, depth - 1, radius, yShift);
        Split(m, ab, b, bc, depth - 1, radius, yShift);
        Split(m, ca, bc, c, depth - 1, radius, yShift);
        Split(m, ab, bc, ca, depth - 1, radius, yShift);
    }

    /// <summary>Adds a flat triangle turned to face away from <paramref name="inside"/>.</summary>
    private static void AddOutward(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        var centre = (a + b + c) / 3f;
        // Swapping two corners reverses the cross product, so n is negated to stay in step with
        // the winding.
        if (Vector3.Dot(n, centre - inside) < 0f) { (b, c) = (c, b); n = -n; }
        m.AddTriangle(a, b, c, Vector3.Normalize(n));
    }
}
