using System.Numerics;
using OreIsles.Game;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Bench;

/// <summary>What a scene holds that its cost depends on.</summary>
internal readonly record struct SceneSize(int Nodes, int Blocks, int Volumes, int Enemies)
{
    public static SceneSize Of(World world)
    {
        int nodes = 0, blocks = 0, volumes = 0, enemies = 0;
        for (int i = 0; i < world.Roots.Count; i++) Count(world.Roots[i], ref nodes, ref blocks, ref volumes, ref enemies);
        return new SceneSize(nodes, blocks, volumes, enemies);
    }

    private static void Count(Node n, ref int nodes, ref int blocks, ref int volumes, ref int enemies)
    {
        if (n.IsDestroyed) return;
        nodes++;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Block) blocks++;
            else if (comps[i] is Volume) volumes++;
            else if (comps[i] is EnemyScript) enemies++;
        }
        for (int i = 0; i < n.ChildCount; i++) Count(n.GetChild(i), ref nodes, ref blocks, ref volumes, ref enemies);
    }
}

/// <summary>
/// Grows a built scene to k times its blocks, volumes and enemies: every part of the scene that
/// holds blocks, enemies or volumes and nothing that must stay single (the registry and its
/// managers, the player, cameras, screen UI, sites, the lift) is copied k - 1 times, each copy
/// far enough away that it does not meet the others. The copies run like the original: their
/// mines keep their layers, their enemies stand guard, their volumes sit in the physics grid.
/// </summary>
internal static class SceneScaler
{
    public const float Spacing = 400f;

    public static void Grow(World world, int factor)
    {
        if (factor <= 1) return;
        var picked = new List<Node>();
        var roots = new List<Node>(world.Roots);
        foreach (var root in roots) Pick(root, picked);
        for (int k = 1; k < factor; k++)
        {
            // Copies on a ring of square cells around the original, each under a root of its own
            // and switched on: what waits behind a locked area in the original (the second
            // location's enemies and chests) plays in the copies.
            var offset = new Vector3(Spacing * (k % 5), 0f, Spacing * (k / 5 + 1));
            var root = world.CreateNode($"Grown Copy {k}");
            foreach (var template in picked)
            {
                var copy = world.Instantiate(template, root, keepWorldPlacement: true);
                copy.Position = template.Position + offset;
                copy.SetActive(true);
            }
        }
    }

    private static void Pick(Node node, List<Node> picked)
    {
        if (node.IsDestroyed) return;
        if (!Holds(node, Interesting)) return;
        // A node that is itself one of a kind (the player, a site) keeps its parts: none is copied.
        if (HoldsOwn(node, MustStaySingle)) return;
        if (!Holds(node, MustStaySingle))
        {
            picked.Add(node);
            return;
        }
        for (int i = 0; i < node.ChildCount; i++) Pick(node.GetChild(i), picked);
    }

    private static bool Interesting(Component c) => c is Block or EnemyScript or Volume;

    private static bool MustStaySingle(Component c)
    {
        if (c is LayerManager or Layer or Block or EnemyScript) return false;
        if (c is ReferenceManager or CharacterBody or UiCanvas or MainCamera or VirtualCamera or CameraDirector
            or InvestmentSite or ShipBuildSystem or LiftManager or LiftInteractionManager or LiftAreaTrigger
            or InputSystem or PoolManager or PoolItem) return true;
        var name = c.GetType().Name;
        return name.EndsWith("Manager", StringComparison.Ordinal) || name.EndsWith("Controller", StringComparison.Ordinal);
    }

    private static bool HoldsOwn(Node n, Func<Component, bool> test)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (test(comps[i])) return true;
        return false;
    }

    private static bool Holds(Node n, Func<Component, bool> test)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (test(comps[i])) return true;
        for (int i = 0; i < n.ChildCount; i++)
            if (Holds(n.GetChild(i), test)) return true;
        return false;
    }
}
