/*
 * Checks that resources can be told apart by shape, first in the resource table and then in the
 * built game scene. The scene test counts the emblem nodes on the blocks and compares the
 * exchange's icons with those in the bar.
 */
using OreIsles.Game.Tests.Scenarios;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Resources;

/// <summary>The resources tell apart without their colours: each icon has its own outline and each
/// ore its own emblem on its blocks; the exchange shows the icons as the bar does.</summary>
public class ResourceLooksTests
{
    [Fact]
    public void Every_resource_has_its_own_icon_outline_and_every_ore_its_own_block_emblem()
    {
        var kinds = ResourceKind.All.ToArray();
        Assert.Equal(kinds.Length, kinds.Select(k => k.IconShape).Distinct().Count());
        // Gold and kinds without a block are left out, as only ores need an emblem.
        var ores = kinds.Where(k => k.Type != ResourcesType.Gold && k.Block != CollectibleResourceType.None).ToList();
        Assert.All(ores, k => Assert.NotEqual(BlockMark.None, k.Mark));
        Assert.Equal(ores.Count, ores.Select(k => k.Mark).Distinct().Count());
    }

    [Fact]
    public void In_the_game_scene_ore_blocks_carry_their_emblem_and_the_exchange_tints_its_icons_like_the_bar()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        bot.Step();
        // Inactive blocks are searched too, so blocks that are not open yet are covered, while
        // chests are left out.
        var blocks = bot.World.FindComponents<Block>(includeInactive: true).Where(b => !b.IsChest).ToList();
        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            // Four direct children named "Mark" are expected under each block's lower body.
            int faces = Children(block.lowerBodyBody!).Count(n => n.Name == "Mark");
            Assert.True(faces == 4, $"{block.Node.Name} has {faces} emblems");
        }

        var r = bot.Registry;
        var exchange = bot.World.FindComponent<ExchangeShop>(includeInactive: true)!.exchangeUi!.Node;
        foreach (var kind in ResourceKind.ExchangeOrder)
        {
            // Rows are found by node name, the kind's name followed by " Row", so renaming either
            // one breaks this lookup.
            var row = exchange.GetComponentsInChildren<UiRect>(true).First(x => x.Node.Name == kind.Name + " Row").Node;
            var icon = row.Find("Icon")!.GetComponent<UiImage>()!;
            Assert.Equal(r.SlotOf(kind.Type)!.Icon.GetComponent<UiImage>()!.Color, icon.Color);
            Assert.Equal(kind.Picture, icon.Sprite);
        }
    }

    /// <summary>
    /// Yields direct children only, without going deeper.
    /// </summary>
    private static IEnumerable<Node> Children(Node node)
    {
        for (int i = 0; i < node.ChildCount; i++) yield return node.GetChild(i);
    }
}
