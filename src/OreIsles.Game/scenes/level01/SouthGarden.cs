using System.Numerics;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;
using K = OreIsles.Game.CollectibleResourceType;
using R = OreIsles.Game.ResourcesType;

namespace OreIsles.Game;

/// <summary>
/// The garden: a small isle south of the home isle behind a fence paid in sapphire ore (its price is
/// <see cref="GameSitePrices.southGarden"/>). It opens
/// a bed of terracotta ore round a bomb (the ship needs more terracotta than the mine holds
/// comfortably), a terracotta chest, a power-up and a respawn area.
/// </summary>
public static class SouthGarden
{
    public const string KeyName = "SouthGarden";
    public const float Radius = 6.5f;
    public static readonly Vector3 Centre = new(0f, 0f, -18.5f);
    /// <summary>Where the garden's fence stands, on the strip of land from the home isle.</summary>
    public const float NeckZ = -10.2f;
    public static readonly Vector3 SitePosition = new(3f, Scenery.Top, -8.1f);

    public static UnlockableArea Build(LevelCore core)
    {
        var world = core.World;
        float y = Scenery.Top;
        var c = Centre;
        Scenery.Island(world, "South Isle", c, Radius, y, null, 0f);

        var content = Group(world, "Garden", null, Vector3.Zero);
        Scenery.RoundTree(world, content, c + new Vector3(-4.2f, y, -2f), 1.1f);
        Scenery.Tree(world, content, c + new Vector3(4f, y, -3f), 1f);
        Scenery.Tree(world, content, c + new Vector3(-1.8f, y, -5.2f), 0.9f);
        Scenery.Rock(world, content, c + new Vector3(4.6f, y, 2f), 0.8f, 70f);
        Scenery.Bush(world, content, c + new Vector3(-4.6f, y, 2.4f), 0.9f);
        Scenery.Flowers(world, content, c + new Vector3(3f, y, -0.5f), 12, 1.4f, 17);
        Box(world, "Garden Path", Palette.Path, c + new Vector3(0f, y + 0.06f, 4.2f), new(2f, 0.03f, 4.6f), content);
        // Under the lowest grass patch, which may lie across its edge.
        Cylinder(world, "Ore Bed", Palette.Sand, c + new Vector3(0f, y + 0.0475f, -1f), new(5.4f, 0.03f, 5.4f), content);
        var ore = Group(world, "Ore Bed Blocks", content, Vector3.Zero);
        var bed = c + new Vector3(0f, y, -1f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f * MathF.PI / 180f;
            var at = bed + new Vector3(MathF.Sin(a) * 1.6f, 0, MathF.Cos(a) * 1.6f);
            BlockPrefab.Create(world, ore, i % 3 == 2 ? K.SecondBlock : K.FirstBlock, core.Data, at, i * 60f);
        }
        BlockPrefab.Create(world, ore, K.FirstBlockMultiplier, core.Data, c + new Vector3(-3f, y, -3.4f), 200f);
        PickupPrefabs.Bomb(world, bed, content);
        PickupPrefabs.PowerUp(world, c + new Vector3(3.2f, y, 2.6f), content);
        var spawn = Group(world, "Garden Spawn", content, c + new Vector3(0f, y, 4.6f));
        var respawn = Trigger(world, "Garden Respawn", c + new Vector3(0f, y + 1f, 4.6f), new Vector3(3f, 2f, 2.4f), content);
        respawn.Node.AddComponent<ReSpawnArea>().spawnPointTransform = spawn;
        content.SetActive(false);

        // The strip of land between the two isles, and the fence across it.
        Box(world, "South Neck", Palette.Grass, new(c.X, y - 0.15f, NeckZ), new(4.4f, 0.3f, 3.4f), null);
        Box(world, "South Neck Cliff", Palette.Cliff, new(c.X, (y - 0.3f) * 0.5f - 1f, NeckZ), new(4f, y + 1.7f, 3f), null);
        Solid(world, "South Neck Ground", new(c.X, y - 0.5f, NeckZ), new(4.4f, 1f, 3.4f));
        for (int s = -1; s <= 1; s += 2)
            Solid(world, "South Neck Edge", new(c.X + s * 2.4f, y + 1f, NeckZ), new(0.4f, 2f, 3.4f)).Node.Tag = Scenery.BoundaryTag;
        var west = Sites.Barrier(world, "Garden Fence West", new Vector3(c.X - 2.2f, y, NeckZ), new Vector3(c.X, y, NeckZ));
        var east = Sites.Barrier(world, "Garden Fence East", new Vector3(c.X, y, NeckZ), new Vector3(c.X + 2.2f, y, NeckZ));
        return Sites.Area(world, KeyName, R.SecondBlockBottomResource, core.Data.GameSites.southGarden, SitePosition, content, west, east);
    }
}
