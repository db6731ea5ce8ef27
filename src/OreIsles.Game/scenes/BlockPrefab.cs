/*
 * Builds ore blocks and chests out of simple shapes. Create and Look both end in Build, whose
 * playable flag decides between a bare look and a tagged node with a collision box, a Block
 * component and its data. Build then hands the node to BuildChest or BuildOre. Both ask
 * ResourceKind for material and emblem, so a block's appearance follows from its type alone, and
 * both draw the emblem through Mark.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// Blocks of ore: a coloured lower body that says which resource it pays, under a grey rock cap
/// studded with green crystals (the upper body, which breaks off first). Chests are one piece:
/// gold chests are wood bound in gold; multiplier chests carry a big gem of their resource.
/// </summary>
public static class BlockPrefab
{
    /// <summary>
    /// Set on the root of playable blocks only; a node made by Look never carries it.
    /// </summary>
    public const string BlockTag = "block";
    public const float Size = 1f;

    /// <summary>
    /// Build returns null only when its playable flag is false, so the result here is never null.
    /// </summary>
    public static Block Create(World world, Node parent, CollectibleResourceType type, SceneData data, Vector3 position, float yaw = 0f) =>
        Build(world, parent, type, data, position, yaw, true)!;

    /// <summary>A block's look alone, for scenes that only show the isles.</summary>
    public static Node Look(World world, Node parent, CollectibleResourceType type, SceneData data, Vector3 position, float yaw = 0f)
    {
        // The group already carries the position and yaw, so Build gets zeros; without the
        // playable flag it ignores both and draws straight into the node it is given.
        var n = Group(world, type + " Look", parent, position, yaw);
        Build(world, n, type, data, Vector3.Zero, 0f, false);
        return n;
    }

    private static Block? Build(World world, Node parent, CollectibleResourceType type, SceneData data, Vector3 position, float yaw, bool playable)
    {
        if (!playable)
        {
            // The test is a range over the enum's numeric values, so the order of its members
            // matters: a member placed between these two is built as a chest.
            bool isChest = type is >= CollectibleResourceType.Gold and <= CollectibleResourceType.SecondBlockMultiplier;
            if (isChest) BuildChest(world, parent, type);
            else BuildOre(world, parent, null, type);
            return null;
        }
        bool chest = type is >= CollectibleResourceType.Gold and <= CollectibleResourceType.SecondBlockMultiplier;
        var node = Group(world, type + " Block", parent, position, yaw);
        node.Tag = BlockTag;
        // One box covers both bodies: 1.25 high around 0.62, it reaches from the feet to about
        // 1.245, just over the rock chip, whose top is at 1.17.
        var body = node.AddComponent<BoxVolume>();
        body.Size = new Vector3(0.95f, 1.25f, 0.95f);
        body.Center = new Vector3(0, 0.62f, 0);
        var block = node.AddComponent<Block>();
        block.collectibleResourceType = type;
        // Every block gets all three ore materials whatever its type. They are the single
        // instances held by ResourceKind, so a change to one shows on everything that uses it.
        block._firstBlockBottomMat = ResourceKind.Terracotta.Material;
        block._secondBlockBottomMat = ResourceKind.Sapphire.Material;
        block._thirdBlockBottomMat = ResourceKind.Amethyst.Material;
        block._chestHitMat = Palette.Gold;
        if (chest)
        {
            block.blockProperty = data.Chest;
            BuildChest(world, node, type);
        }
        else
        {
            // Any type other than the second and third ore takes the first ore's data, in step
            // with BuildOre, which falls back to terracotta.
            block.blockProperty = type switch
            {
                CollectibleResourceType.SecondBlock => data.Second,
                CollectibleResourceType.ThirdBlock => data.Third,
                _ => data.First,
            };
            BuildOre(world, node, block, type);
        }
        return block;
    }

    private static void BuildOre(World world, Node node, Block? block, CollectibleResourceType type)
    {
        // YieldOf gives null for None, and such a block is drawn as terracotta.
        var kind = ResourceKind.YieldOf(type) ?? ResourceKind.Terracotta;
        var (ore, dark) = (kind.Material, kind.DarkMaterial);
        // The bodies scale from their feet, so their shapes sit above their origins.
        var lower = Group(world, "Lower Body", node, Vector3.Zero);
        // Spans 0 to 0.7 in height, exactly where the upper body begins. Its sides lie at 0.48, so
        // the veins, centred at 0.49 and 0.04 thick, stand out by 0.03.
        Box(world, "Ore", ore, new(0, 0.35f, 0), new(0.96f, 0.7f, 0.96f), lower);
        Box(world, "Vein", dark, new(0.3f, 0.25f, 0.49f), new(0.3f, 0.2f, 0.04f), lower);
        Box(world, "Vein", dark, new(-0.49f, 0.4f, -0.15f), new(0.04f, 0.16f, 0.35f), lower);
        Box(world, "Vein", dark, new(-0.2f, 0.48f, 0.49f), new(0.18f, 0.12f, 0.04f), lower);
        Box(world, "Vein", dark, new(0.49f, 0.2f, 0.1f), new(0.04f, 0.14f, 0.26f), lower);
        Box(world, "Nugget", ore, new(-0.33f, 0.72f, 0.33f), new(0.2f, 0.08f, 0.2f), lower);
        Box(world, "Nugget", ore, new(0.33f, 0.72f, -0.33f), new(0.2f, 0.08f, 0.2f), lower);
        // The ore's emblem on all four sides, in a light stone that stands out whatever the eye makes of the colour.
        for (int side = 0; side < 4; side++) Mark(world, lower, kind.Mark, side * 90f);

        // The origin sits on top of the ore, so this body scales from the seam between the two.
        var upper = Group(world, "Upper Body", node, new Vector3(0, 0.7f, 0));
        Box(world, "Rock", Palette.UpperRock, new(0, 0.2f, 0), new(0.72f, 0.4f, 0.72f), upper);
        Box(world, "Rock Chip", Palette.UpperRockDark, new(0.2f, 0.42f, -0.16f), new(0.26f, 0.1f, 0.26f), upper);
        // Crystals have their own group on the rock's top (0.2 + 0.2 = 0.4), so the block can
        // handle them apart from the rock.
        var rocks = Group(world, "Crystals", upper, new Vector3(0, 0.4f, 0));
        Cone(world, "Crystal", ResourceKind.Green.Material, new(-0.15f, 0.18f, 0.1f), new(0.22f, 0.42f, 0.22f), rocks).Turn(12, 0, -10);
        Cone(world, "Crystal", ResourceKind.Green.Material, new(0.1f, 0.13f, 0.22f), new(0.16f, 0.3f, 0.16f), rocks).Turn(-15, 0, 14);
        Cone(world, "Crystal", ResourceKind.Green.Material, new(0.22f, 0.1f, -0.05f), new(0.12f, 0.22f, 0.12f), rocks).Turn(0, 0, 22);

        // A bare look has no Block to receive the three groups.
        if (block == null) return;
        block.lowerBodyBody = lower;
        block.upperBody = upper;
        block.upperRocks = rocks;
    }

    private static readonly Material MarkStone = new("ore mark", Color.Hex("#F4EFE4"));

    /// <summary>One emblem on the side of a lower body facing <paramref name="yaw"/>.</summary>
    private static void Mark(World world, Node lower, BlockMark mark, float yaw, float z = 0.49f, float y = 0.36f)
    {
        if (mark == BlockMark.None) return;
        // The shapes are always laid out for the +z side and the group's yaw carries them to the
        // wanted one. The default z of 0.49 suits the ore's side at 0.48; chests pass their own.
        var face = Group(world, "Mark", lower, Vector3.Zero, yaw);
        switch (mark)
        {
            case BlockMark.Stud:
                Box(world, "Stud", MarkStone, new(0, y, z), new(0.32f, 0.3f, 0.04f), face);
                break;
            case BlockMark.Diamond:
                Box(world, "Diamond", MarkStone, new(0, y, z), new(0.28f, 0.28f, 0.04f), face).Turn(0, 0, 45);
                break;
            case BlockMark.Bars:
                // Bars stand at x -0.13, 0 and 0.13. At the default y of 0.36 the outer ones span
                // 0.21 to 0.51 and the taller middle one 0.19 to 0.59.
                for (int i = -1; i <= 1; i++)
                    Box(world, "Bar", MarkStone, new(i * 0.13f, y + (i == 0 ? 0.03f : 0f), z), new(0.08f, i == 0 ? 0.4f : 0.3f, 0.04f), face);
                break;
        }
    }

    private static void BuildChest(World world, Node node, CollectibleResourceType type)
    {
        var look = Group(world, "Chest", node, Vector3.Zero);
        bool gold = type == CollectibleResourceType.Gold;
        var bodyMat = gold ? Palette.ChestWood : Palette.ChestWood;
        Box(world, "Chest Body", bodyMat, new(0, 0.32f, 0), new(0.95f, 0.64f, 0.72f), look);
        Box(world, "Lid", gold ? Palette.Gold : Palette.ChestWood, new(0, 0.74f, 0), new(0.97f, 0.22f, 0.74f), look);
        // The cylinder lies on its side, so the final scale reads in turned axes: 0.3 is its
        // height, 0.97 its length across the chest and 0.74 its depth, matching the lid.
        Cylinder(world, "Lid Round", gold ? Palette.Gold : Palette.ChestWood, new(0, 0.86f, 0), new(0.72f, 0.96f, 0.72f), look).Turn(0, 0, 90)
            .LocalScale = new Vector3(0.3f, 0.97f, 0.74f);
        Box(world, "Band", Palette.GoldDark, new(-0.3f, 0.5f, 0), new(0.1f, 0.9f, 0.76f), look);
        Box(world, "Band", Palette.GoldDark, new(0.3f, 0.5f, 0), new(0.1f, 0.9f, 0.76f), look);
        Box(world, "Lock", Palette.Gold, new(0, 0.58f, -0.38f), new(0.18f, 0.22f, 0.06f), look);
        if (gold)
        {
            // Coins run left to right at x -0.2, 0 and 0.2, the middle one 0.05 higher, each 0.05
            // further along z.
            for (int i = 0; i < 3; i++)
                Cylinder(world, "Coin", Palette.Gold, new(-0.2f + i * 0.2f, 1.02f + (i % 2) * 0.05f, 0.05f * i), new(0.22f, 0.05f, 0.22f), look);
        }
        else
        {
            var kind = ResourceKind.YieldOf(type) ?? ResourceKind.Terracotta;
            var gem = kind.Material;
            // The ore's emblem on the chest's two long sides, under the lock.
            Mark(world, look, kind.Mark, 0f, 0.37f, 0.28f);
            // The half turn puts the second emblem on the lock's side. The chest body is 0.36 deep
            // from its middle, hence 0.37 in place of the default.
            Mark(world, look, kind.Mark, 180f, 0.37f, 0.28f);
            Sphere(world, "Gem", gem, new(0, 1.12f, 0), new(0.42f, 0.42f, 0.42f), look).Turn(45, 45, 0);
            Cone(world, "Gem Point", gem, new(0, 1.38f, 0), new(0.3f, 0.3f, 0.3f), look);
        }
    }
}
