/*
 * Builds the crystal as two six-sided pyramids joined at a ring of radius 0.3, one rising to the
 * tip and one narrowing to the foot. Each face gets its own three vertices, 12 faces and 36
 * vertices in all, so edges stay sharp and the tint is flat per face: pale above the ring, deeper
 * blue below. Each call returns a new mesh, so a caller wanting several crystals can build one and
 * share it.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;

namespace OreIsles.Showcase.Demo;

/// <summary>Meshes the demo builds itself: a crystal with a tint that brightens toward its tip.</summary>
internal static class DemoMeshes
{
    public static Mesh Crystal()
    {
        const int sides = 6;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var tip = new Vector3(0, 1f, 0);
        var foot = new Vector3(0, -0.15f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var r0 = new Vector3(MathF.Cos(a0) * 0.3f, 0.35f, MathF.Sin(a0) * 0.3f);
            var r1 = new Vector3(MathF.Cos(a1) * 0.3f, 0.35f, MathF.Sin(a1) * 0.3f);
            Face(r0, tip, r1, new Color(0.75f, 0.95f, 1f));
            Face(r1, foot, r0, new Color(0.45f, 0.7f, 0.95f));
        }
        return new Mesh("crystal", positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());

        void Face(Vector3 a, Vector3 b, Vector3 c, Color tint)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The origin lies inside this convex body, so an outward normal has a positive dot
            // product with the face's centre. This turns only the normal, not the winding, so the
            // corner order passed in still matters.
            if (Vector3.Dot(n, (a + b + c) / 3f) < 0f) n = -n;
            foreach (var p in new[] { a, b, c })
            {
                indices.Add(positions.Count);
                positions.Add(p);
                normals.Add(n);
                colors.Add(tint);
            }
        }
    }
}
