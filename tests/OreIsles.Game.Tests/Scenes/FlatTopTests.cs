using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Scenes;

/// <summary>Flat tops of different colours laid on one another (grass patches, paths, rings,
/// floors, planks) need a height between them: two faces closer than the depth buffer can part
/// at the camera's distance fight over the same pixels, and which one shows then depends on
/// the order they are drawn in. Every scene's shapes are walked, the ones still hidden (a
/// location not yet opened, a built site) included, since they show later in play.</summary>
public class FlatTopTests
{
    /// <summary>Two millimetres: at 60 m from a camera with its near plane at 0.3 m a 24-bit
    /// depth buffer parts faces 0.7 mm apart, and the game looks from 20 to 30 m.</summary>
    private const float Gap = 0.002f;

    /// <summary>Overlaps smaller than this (a touching edge, a rounding sliver) show nothing.</summary>
    private const float MinArea = 0.0005f;

    /// <summary>A shape's flat top at <paramref name="Y"/>, its body reaching down to <paramref name="Bottom"/>.</summary>
    private sealed record Top(string Path, float Y, float Bottom, Vector2[] Outline, Material Material, bool Lasting);

    /// <summary>Parts never shown together: the ship's outline goes when its hull is built, before its house.</summary>
    private static readonly (string, string)[] NeverTogether = { ("/Ship Body/Outline/", "/Ship Body/Deck House/") };

    private static bool ShownTogether(Top a, Top b) =>
        !NeverTogether.Any(n => (a.Path.Contains(n.Item1) && b.Path.Contains(n.Item2)) || (a.Path.Contains(n.Item2) && b.Path.Contains(n.Item1)));

    public static TheoryData<string> Scenes() => new(GameScenes.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_two_flat_tops_of_different_colour_lie_level_on_one_another(string scene)
    {
        using var bot = new ScenarioBot(scene);
        bot.Step();
        var fights = Fights(bot.World).Select(f => FormattableString.Invariant(
            $"{f.A.Path} ({f.A.Material.Name}, top {f.A.Y:0.0000}) and {f.B.Path} ({f.B.Material.Name}, top {f.B.Y:0.0000}) overlap {f.Area:0.000} m²")).ToList();
        Assert.True(fights.Count == 0, $"{fights.Count} pairs of flat tops lie level:\n" + string.Join("\n", fights));
    }

    [Fact]
    public void A_path_level_with_the_grass_is_found_and_one_lifted_or_buried_is_not()
    {
        var world = new World(new WorldOptions());
        var grass = new Material("grass", new Color(0.3f, 0.7f, 0.3f));
        var path = new Material("path", new Color(0.8f, 0.7f, 0.5f));
        var ghost = new Material("ghost", new Color(1f, 1f, 1f, 0.4f));
        SceneKit.Box(world, "Lawn", grass, new(0, -0.1f, 0), new(10f, 0.2f, 10f));
        // Level with the lawn: a box, a turned box and a disc.
        SceneKit.Box(world, "Level", path, new(-3f, -0.015f, 0), new(1f, 0.03f, 1f));
        SceneKit.Box(world, "Turned", path, new(3f, -0.015f, 0), new(1f, 0.03f, 1f)).Yaw(30f);
        SceneKit.Cylinder(world, "Disc", path, new(0, -0.015f, 3f), new(1f, 0.03f, 1f));
        SceneKit.Box(world, "Lifted", path, new(0, -0.005f, 0), new(1f, 0.03f, 1f));
        SceneKit.Box(world, "Grass Coloured", grass.Clone(), new(0, -0.015f, -3f), new(1f, 0.03f, 1f));
        // Inside a solid block: nothing of it shows; under a see-through one: it does.
        SceneKit.Box(world, "Buried", path, new(-3f, -0.015f, -3f), new(1f, 0.03f, 1f));
        SceneKit.Box(world, "Block", grass, new(-3f, 0.5f, -3f), new(1.2f, 1.2f, 1.2f));
        SceneKit.Box(world, "Under Glass", path, new(3f, -0.015f, -3f), new(1f, 0.03f, 1f));
        SceneKit.Box(world, "Glass", ghost, new(3f, 0.5f, -3f), new(1.2f, 1.2f, 1.2f));

        var fights = Fights(world);
        Assert.Equal(new[] { "Level", "Turned", "Disc", "Under Glass" }.Order(),
            fights.Select(f => f.A.Path == "Lawn" ? f.B.Path : f.A.Path).Order());
    }

    private static bool SameLook(Material a, Material b) =>
        a == b || (a.Color == b.Color && a.Emission == b.Emission && a.Unlit == b.Unlit);

    /// <summary>Every pair of overlapping tops of different looks closer than <see cref="Gap"/>, with the area that shows.</summary>
    private static List<(Top A, Top B, float Area)> Fights(World world)
    {
        var tops = TopsOf(world);
        Assert.NotEmpty(tops);
        var fights = new List<(Top, Top, float)>();
        for (int i = 0; i < tops.Count; i++)
            for (int j = i + 1; j < tops.Count; j++)
            {
                var a = tops[i];
                var b = tops[j];
                if (MathF.Abs(a.Y - b.Y) >= Gap || SameLook(a.Material, b.Material) || !ShownTogether(a, b)) continue;
                float area = UncoveredArea(Overlap(a.Outline, b.Outline), a, b, tops);
                if (area >= MinArea) fights.Add((a, b, area));
            }
        return fights;
    }

    /// <summary>The upward-facing flat top of every box, cylinder and plane standing upright.</summary>
    private static List<Top> TopsOf(World world)
    {
        var tops = new List<Top>();
        foreach (var r in world.FindComponents<MeshRenderer>(includeInactive: true))
        {
            if (r.material == null || !r.visible || r.Node.IsDestroyed) continue;
            // The pooled pieces that fly about wait, hidden, all in one place.
            if (RootOf(r.Node).Name is "Effects" or "Templates") continue;
            if (r.shape is not (Shape.Box or Shape.Cylinder or Shape.Plane)) continue;
            var m = r.ShapeMatrix;
            var up = Vector3.TransformNormal(Vector3.UnitY, m);
            var side = Vector3.TransformNormal(Vector3.UnitX, m);
            var front = Vector3.TransformNormal(Vector3.UnitZ, m);
            // Tilted shapes have no level top.
            if (MathF.Abs(up.X) > 1e-4f || MathF.Abs(up.Z) > 1e-4f || MathF.Abs(side.Y) > 1e-4f || MathF.Abs(front.Y) > 1e-4f) continue;
            float half = r.shape == Shape.Plane ? 0f : 0.5f;
            float y0 = Vector3.Transform(new Vector3(0, half, 0), m).Y;
            float y1 = Vector3.Transform(new Vector3(0, -half, 0), m).Y;
            tops.Add(new Top(NodePath.Of(r.Node), MathF.Max(y0, y1), MathF.Min(y0, y1), Outline(r.shape, m), r.material, !InsideBlock(r.Node)));
        }
        return tops;
    }

    private static Vector2[] Outline(Shape shape, Matrix4x4 m)
    {
        Vector2[] local;
        if (shape == Shape.Cylinder)
        {
            local = new Vector2[32];
            for (int k = 0; k < local.Length; k++)
            {
                float a = k * MathF.PI * 2f / local.Length;
                local[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
            }
        }
        else local = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        var outline = local.Select(p =>
        {
            var w = Vector3.Transform(new Vector3(p.X, 0, p.Y), m);
            return new Vector2(w.X, w.Z);
        }).ToArray();
        if (SignedArea(outline) < 0f) Array.Reverse(outline);
        return outline;
    }

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float s = 0f;
        for (int k = 0; k < p.Count; k++)
        {
            var a = p[k];
            var b = p[(k + 1) % p.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Blocks are mined away, uncovering what lay under them.</summary>
    private static bool InsideBlock(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n.GetComponent<Block>() != null) return true;
        return false;
    }

    /// <summary>How much of the shared outline shows: the part no lasting, solid-coloured third
    /// shape buries, its body standing through both faces, found on a grid of 2 cm cells.</summary>
    private static float UncoveredArea(List<Vector2> shared, Top a, Top b, List<Top> tops)
    {
        if (shared.Count < 3 || MathF.Abs(SignedArea(shared)) < MinArea) return 0f;
        float low = MathF.Min(a.Y, b.Y), high = MathF.Max(a.Y, b.Y);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in shared)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var covers = tops.Where(t => t.Lasting && t.Material.Color.A >= 0.999f && t.Bottom <= low && t.Y >= high + Gap && t != a && t != b).ToList();
        const float cell = 0.02f;
        int open = 0;
        for (float x = min.X + cell * 0.5f; x < max.X; x += cell)
            for (float z = min.Y + cell * 0.5f; z < max.Y; z += cell)
            {
                var p = new Vector2(x, z);
                if (Inside(shared, p) && !covers.Any(c => Inside(c.Outline, p))) open++;
            }
        return open * cell * cell;
    }

    private static bool Inside(IReadOnlyList<Vector2> convex, Vector2 p)
    {
        for (int k = 0; k < convex.Count; k++)
            if (Cross(convex[k], convex[(k + 1) % convex.Count], p) < 0f) return false;
        return true;
    }

    /// <summary>The outline two convex outlines (counter-clockwise) share: one clipped by every edge of the other.</summary>
    private static List<Vector2> Overlap(Vector2[] subject, Vector2[] clip)
    {
        var poly = new List<Vector2>(subject);
        for (int e = 0; e < clip.Length && poly.Count > 0; e++)
        {
            var a = clip[e];
            var b = clip[(e + 1) % clip.Length];
            var next = new List<Vector2>(poly.Count + 2);
            for (int k = 0; k < poly.Count; k++)
            {
                var p = poly[k];
                var q = poly[(k + 1) % poly.Count];
                float dp = Cross(a, b, p), dq = Cross(a, b, q);
                if (dp >= 0f) next.Add(p);
                if ((dp >= 0f) != (dq >= 0f)) next.Add(p + (q - p) * (dp / (dp - dq)));
            }
            poly = next;
        }
        return poly;
    }

    private static Node RootOf(Node node)
    {
        while (node.Parent != null) node = node.Parent;
        return node;
    }
}
