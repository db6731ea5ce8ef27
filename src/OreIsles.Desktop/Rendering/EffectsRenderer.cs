using System.Numerics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using Raylib_cs;

namespace OreIsles.Desktop.Rendering;

/// <summary>The trails (the axe's swing), through raylib's batched triangles (one call for all of them).</summary>
internal static class EffectsRenderer
{
    /// <summary>Draws the trails; returns the draw calls it added.</summary>
    public static int Draw(List<Trail> trails)
    {
        if (trails.Count == 0) return 0;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < trails.Count; i++) DrawTrail(trails[i]);
        Rlgl.End();
        return 1;
    }

    private static void DrawTrail(Trail t)
    {
        int n = t.Count;
        t.GetPoint(0, out var pb, out var pt, out var pa);
        for (int i = 1; i < n; i++)
        {
            t.GetPoint(i, out var b, out var tip, out var age);
            float a0 = Fade(pa, t.lifetime), a1 = Fade(age, t.lifetime);
            // The inner edge is fainter than the blade's edge.
            Vertex(pb, t.color, a0 * 0.25f);
            Vertex(b, t.color, a1 * 0.25f);
            Vertex(tip, t.color, a1);
            Vertex(pb, t.color, a0 * 0.25f);
            Vertex(tip, t.color, a1);
            Vertex(pt, t.color, a0);
            pb = b; pt = tip; pa = age;
        }
    }

    private static float Fade(float age, float life) => life <= 0f ? 0f : Math.Clamp(1f - age / life, 0f, 1f);

    private static void Vertex(Vector3 p, OreIsles.Platform.Color c, float alpha)
    {
        Rlgl.Color4f(c.R, c.G, c.B, c.A * alpha);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
