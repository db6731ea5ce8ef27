using System.Reflection;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Scenarios;

public class SceneContentTests
{
    private static List<string> EmptyEntries(string scene)
    {
        using var bot = new ScenarioBot(scene);
        var r = bot.Registry;
        var empty = new List<string>();
        foreach (var f in typeof(ReferenceManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.Name == nameof(ReferenceManager.interractingToolShop)) continue; // written in play
            var value = f.GetValue(r);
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
        bot.Player.Position = IntroScene.ShipSite;
        Assert.True(bot.RunUntil(() => ship.costPanel!.ActiveInHierarchy, 2f), "the cost panel did not pop in at the ship");
        var rows = new[] { ship.cost1Text!, ship.cost2Text!, ship.cost3Text!, ship.cost4Text! }.Where(t => t.Node.ActiveInHierarchy).ToList();
        Assert.Equal(IntroScene.ShipCosts.Where(c => c > 0).Select(c => "/" + c), rows.Select(t => t.Text));
    }

    [Theory]
    [InlineData("Start")]
    [InlineData(Keys.IntroScene)]
    [InlineData(Keys.GameScene)]
    public void Every_scene_builds_and_plays_a_while_without_a_fault(string scene)
    {
        using var bot = new ScenarioBot(scene);
        bot.Run(3f);
        Assert.DoesNotContain(bot.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
