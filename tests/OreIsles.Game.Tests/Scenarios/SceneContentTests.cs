/*
 * Loads the real scenes headless and checks their content: which registry entries are filled,
 * which prices the sites, the ship and the exchange use, and whether a scene runs without logging
 * an error. Each test builds its own ScenarioBot and disposes it, so no world carries over between
 * tests. The two registry tests share EmptyEntries, which finds the fields by reflection, so a
 * public field added to ReferenceManager is checked without touching this code.
 */
using System.Reflection;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Scenarios;

public class SceneContentTests
{
    /// <summary>
    /// Names the registry fields that are unset once the scene has loaded; no frame is stepped here
    /// first. Properties and non-public fields are not looked at.
    /// </summary>
    private static List<string> EmptyEntries(string scene)
    {
        using var bot = new ScenarioBot(scene);
        var r = bot.Registry;
        var empty = new List<string>();
        foreach (var f in typeof(ReferenceManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.Name == nameof(ReferenceManager.interractingToolShop)) continue; // written in play
            var value = f.GetValue(r);
            // A destroyed node is still a non-null reference, so it needs its own check. Plain
            // numbers and bools arrive boxed, so a zero or false is not reported.
            if (value == null || value is string { Length: 0 } || value is Node { IsDestroyed: true }) empty.Add(f.Name);
        }
        return empty;
    }

    [Fact]
    public void The_game_scene_fills_every_registry_entry()
    {
        Assert.Empty(EmptyEntries(Keys.GameScene));
    }

    [Fact]
    public void The_intro_leaves_only_what_it_has_not_got_empty_the_lift_and_the_second_location()
    {
        // Both sides are sorted, so field order does not matter. The match is exact: filling one
        // of these entries in the intro fails the test too, and the list must then shrink.
        Assert.Equal(new[] { "location2", "connectingColliders", "liftManager", "liftUiManager", "liftTransform", "liftFrontCollider",
                "liftBackCollider", "liftButtonsPanel", "litUp", "litDown" }
            .OrderBy(n => n), EmptyEntries(Keys.IntroScene).OrderBy(n => n));
    }

    [Fact]
    public void The_intro_ships_cost_panel_lists_only_the_parts_that_have_a_price()
    {
        using var bot = new ScenarioBot(Keys.IntroScene);
        bot.Step();
        var ship = bot.World.FindComponent<ShipBuildSystem>()!;
        // The player is put at the site directly instead of walking there; the panel then has two
        // seconds of game time to open.
        bot.Player.Position = IntroScene.ShipSite;
        Assert.True(bot.RunUntil(() => ship.costPanel!.ActiveInHierarchy, 2f), "the cost panel did not pop in at the ship");
        var rows = new[] { ship.cost1Text!, ship.cost2Text!, ship.cost3Text!, ship.cost4Text! }.Where(t => t.Node.ActiveInHierarchy).ToList();
        // Prices of 5, 0, 7, 0 would expect the rows "/5" and "/7": a part priced zero must have
        // its row hidden, not show "/0".
        Assert.Equal(ShippedContent.IntroSites.ship.Where(c => c > 0).Select(c => "/" + c), rows.Select(t => t.Text));
    }

    [Fact]
    public void The_game_scene_asks_each_site_the_price_its_content_file_gives_it()
    {
        // Every number different, so a site that reads a neighbour's price shows.
        using var dir = new TempFolder("oreisles-content-");
        var content = BrokenAsset.CopyOfShippedContent(dir);
        File.WriteAllText(content.FileOf(GameSitePrices.ResourcePath), """
            { "toolShop": 101, "goldMachine": 102, "westYard": 103, "greenMachine": 104, "sapphireMachine": 105,
              "eastBridge": 106, "amethystMachine": 107, "southGarden": 108, "treasureBridge": 109,
              "ship": [ 110, 111, 112, 113 ],
              "exchange": { "Green": { "price": 21, "gold": 31 }, "Terracotta": { "price": 22, "gold": 32 },
                            "Sapphire": { "price": 23, "gold": 33 }, "Amethyst": { "price": 24, "gold": 34 } } }
            """);
        using var bot = new ScenarioBot(Keys.GameScene, prepare: w => w.Content = content);

        // Inactive sites are included, so those not yet opened count. ToDictionary throws on a
        // repeated node name, and the comparison below fails on an extra or missing site.
        var costs = bot.World.FindComponents<InvestmentSite>(includeInactive: true).ToDictionary(s => s.Node.Name, s => s.cost);
        Assert.Equal(new Dictionary<string, int>
        {
            ["Tool Shop ToolShop_Home"] = 101,
            ["Machine Gold"] = 102,
            ["Area WestYard"] = 103,
            ["Machine greenResource"] = 104,
            ["Machine SecondBlockBottomResource"] = 105,
            ["Bridge EastBridge"] = 106,
            ["Machine ThirdBlockBottomResource"] = 107,
            ["Area SouthGarden"] = 108,
            ["Bridge TreasureBridge"] = 109,
        }, costs);
        var ship = bot.World.FindComponent<ShipBuildSystem>()!;
        // Cost numbers the parts from 1, so part 1 must give 110 and part 4 must give 113.
        Assert.Equal([110, 111, 112, 113], Enumerable.Range(1, 4).Select(ship.Cost));
        var exchange = bot.World.FindComponent<ExchangeShop>()!;
        Assert.Equal([(21, 31), (22, 32), (23, 33), (24, 34)], exchange.Offers.Select(o => (o.price, o.gold)));
    }

    [Theory]
    [InlineData("Start")]
    [InlineData(Keys.IntroScene)]
    [InlineData(Keys.GameScene)]
    public void Every_scene_builds_and_plays_a_while_without_a_fault(string scene)
    {
        using var bot = new ScenarioBot(scene);
        bot.Run(3f);
        // Only lines beginning with lower-case "error" fail the test; warnings pass.
        Assert.DoesNotContain(bot.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
