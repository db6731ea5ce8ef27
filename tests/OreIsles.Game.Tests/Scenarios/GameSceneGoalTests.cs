/*
 * Checks which node NextGoal picks as its target, and that the arrows follow it, for many states
 * of progress on the real game scene. Most tests write that progress into a store before the bot
 * loads the scene, or change totals, sites and blocks directly, then run long enough for the goal
 * to be chosen again. The last two tests have the player walk instead: they show that a way is
 * shut, pay at its site, and reach the same spot afterwards.
 */
using System.Numerics;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Scenarios;

/// <summary>The game scene's golden arrow and its south garden, played on the real scene.</summary>
public class GameSceneGoalTests
{
    /// <summary>
    /// Unlock flags are stored as ints and everything else as floats, to match how the game's keys
    /// are read. The test looks for "nlocked" because "locked" would also match the area names:
    /// LockedArea_WestYard_AlreadyUnlockedKey becomes an int, while
    /// LockedArea_WestYard_AlreadyInvestedKey stays a float.
    /// </summary>
    private static MemoryStore Store(params (string Key, float Value)[] entries)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in entries)
        {
            if (key.Contains("nlocked", StringComparison.OrdinalIgnoreCase)) store.SetInt(key, (int)value);
            else store.SetFloat(key, value);
        }
        return store;
    }

    /// <summary>
    /// Each row holds a label used only in failure messages, the progress saved before loading, and
    /// the exact name of the node the arrow should pick. A site saved as open carries both its
    /// unlock flag and its full invested sum.
    /// </summary>
    public static TheoryData<string, (string, float)[], string> Goals => new()
    {
        // Nothing to spend: down the mine.
        { "a new game", Array.Empty<(string, float)>(), "Lift Platform" },
        // Green for the gold machine.
        { "green for the gold machine", new[] { (Keys.greenScoreKey, 20f) }, "Machine Gold" },
        // Gold for the tool shop comes first: it is the cheaper site.
        { "gold and green", new[] { (Keys.greenScoreKey, 20f), (Keys.AllGoldsCountKey, 15f) }, "Tool Shop ToolShop_Home" },
        // The yard's machines stay out of reach (and out of the arrow) behind the yard's fence.
        { "sapphire with the yard shut", new[] { (Keys.SecondBlockBotomKey, 15f) }, "Lift Platform" },
        { "sapphire with the yard open", new[] { (Keys.SecondBlockBotomKey, 15f), ("LockedArea_WestYard_AlreadyUnlockedKey", 1f),
            ("LockedArea_WestYard_AlreadyInvestedKey", ShippedContent.GameSites.westYard) }, "Machine greenResource" },
        { "sapphire for the garden", new[] { (Keys.SecondBlockBotomKey, (float)ShippedContent.GameSites.southGarden) }, "Area SouthGarden" },
        // Half of one of the ship's prices in hand makes the ship worth a visit.
        { "gold for the ship", new[] { (Keys.AllGoldsCountKey, ShippedContent.GameSites.ship[3] * 0.6f), ("ToolShop_Home_AlreadyUnlockedKey", 1f),
            ("ToolShop_Home_AlreadyInvestedKey", ShippedContent.GameSites.toolShop), ("Bridge_EastBridge_AlreadyUnlockedKey", 1f),
            ("Bridge_EastBridge_AlreadyInvestedKey", ShippedContent.GameSites.eastBridge) }, "Ship Site" },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_arrow_shows_the_next_goal_the_player_can_pay_for(string situation, (string, float)[] saved, string target)
    {
        using var bot = new ScenarioBot(Keys.GameScene, Store(saved));
        // Time for the scene to load the saved progress and for NextGoal to choose from it.
        bot.Run(1.2f);
        var goal = bot.World.FindComponent<NextGoal>()!;
        Assert.True(goal.Target != null, situation + ": no goal");
        Assert.Equal(target, goal.Target!.Name);
        Assert.True(goal.floatingArrow.ActiveSelf, situation + ": the arrow is hidden");
        // Taken from the goal to the arrow: Y is the height above it, and X and Z have to be
        // almost zero. The limit of 1.59 leaves a little room for rounding below 1.6.
        var over = goal.floatingArrow.Position - goal.Target.Position;
        // Near the top of the picture the arrow floats lower, down to 1.6 over its goal, to stay in sight.
        Assert.True(over.Y >= 1.59f && new Vector2(over.X, over.Z).Length() < 0.01f, situation + ": the arrow is not over its goal");
    }

    [Fact]
    public void Once_the_ship_is_paid_the_arrow_stays_over_it_until_the_player_has_sailed()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        bot.Run(0.5f);
        var goal = bot.World.FindComponent<NextGoal>()!;
        var ship = goal.ship;
        // The ship is marked as paid directly and Choose is called by hand, with no frame run in
        // between, so the voyage cannot move on before the target is read.
        ship._alreadyUnlocked = true;
        bot.World.FindComponent<IntroSceneManager>()!.OnTriggerShip(true);
        goal.Choose();
        Assert.Same(ship.Node, goal.Target);
        Assert.True(goal.floatingArrow.ActiveSelf);
    }

    [Fact]
    public void A_machine_that_has_worked_a_while_calls_the_player_to_its_pad()
    {
        using var bot = new ScenarioBot(Keys.GameScene, Store((ResourceKind.Gold.Machine!.Unlocked, 1f), (ResourceKind.Gold.Machine!.Invested, ShippedContent.GameSites.goldMachine)));
        bot.Run(1.2f);
        var goal = bot.World.FindComponent<NextGoal>()!;
        // Too little has been produced yet to be worth a visit, so the arrow still sends the
        // player to earn.
        Assert.Equal("Lift Platform", goal.Target!.Name);
        // One piece every 2 s: 20 pieces after 40 s.
        bot.Run(41f);
        var held = bot.World.FindComponents<MachineProductionManager>().Select(p => p._machineProductionType + "=" + p.availabePorduction + (p.IsProducing ? "+" : "-"));
        Assert.True(goal.Target!.Name == "Collect Pad", goal.Target.Name + ": " + string.Join(", ", held));
        var machine = bot.World.FindComponents<MachineScript>().First(m => m.ProductionType == ResourcesType.Gold);
        // Compared by reference, because the name alone would not tell which machine the pad
        // belongs to.
        Assert.Same(machine.circleAreaUi, goal.Target);
    }

    [Fact]
    public void With_the_mine_cleared_the_arrow_leads_over_the_bridge_and_the_foot_arrow_points_there()
    {
        // With the bridge already open, the second location can be the next goal once the mine has
        // nothing left.
        var store = Store(("Bridge_EastBridge_AlreadyUnlockedKey", 1f), ("Bridge_EastBridge_AlreadyInvestedKey", ShippedContent.GameSites.eastBridge));
        using var bot = new ScenarioBot(Keys.GameScene, store);
        bot.Run(0.5f);
        var r = bot.Registry;
        foreach (var layer in r.layerManager.AllLayers)
            foreach (var block in layer.allBlocks.ToList()) block.Blast();
        bot.Run(1.5f);
        Assert.Equal(0, r.layerManager.layerRemaining);
        // Spend what the blasts paid, so that no site is affordable.
        foreach (var type in Enum.GetValues<ResourcesType>()) r.scoreManager.UpdateScoreInstant(type, -r.gameManager.TotalOf(type));
        bot.Run(1f);
        var goal = bot.World.FindComponent<NextGoal>()!;
        Assert.True(goal.Target!.Name == "Second Location Landing", $"the goal is {goal.Target.Name} at {goal.Target.Position}");
        Assert.True(goal.footArrow.ActiveSelf, "the foot arrow is hidden far from the goal");
        // The height is dropped so that only the direction on the ground counts. A dot product
        // above 0.99 between unit vectors means the arrow is within about 8 degrees of the goal.
        var toGoal = Vector3.Normalize((goal.Target.Position - bot.Player.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(goal.footArrow.Forward, toGoal) > 0.99f, "the foot arrow does not point at the goal");

        // Once the location has opened, the arrow picks out its nearest block.
        r.islandManager.EnableNow();
        // The location was opened directly, without walking there, so NextGoal needs time to look
        // again and swap the landing for a block.
        bot.Run(1f);
        var picked = goal.Target!.GetComponent<Block>();
        Assert.True(picked != null && picked.Node.IsDescendantOf(r.location2), $"the goal is {goal.Target.Name}, not a block of the second location");
    }

    [Fact]
    public void After_the_voyage_the_arrow_points_at_what_is_left_and_hides_once_all_is_done()
    {
        // Starts with the ship and the gold machine paid, then removes one reason for a goal after
        // another. The order matters: each stage relies on the earlier ones being used up, or the
        // arrow would still show the earlier goal.
        var saved = new List<(string, float)> { ("Ship_AlreadyUnlockedKey", 1f) };
        // The keys count from 1 and the price array from 0, so Type1 takes ship[0] and Type4 takes
        // ship[3].
        for (int n = 1; n <= 4; n++) saved.Add(($"Ship_AlreadyInvestedKeyType{n}", ShippedContent.GameSites.ship[n - 1]));
        saved.Add((ResourceKind.Gold.Machine!.Unlocked, 1f));
        saved.Add((ResourceKind.Gold.Machine!.Invested, ShippedContent.GameSites.goldMachine));
        using var bot = new ScenarioBot(Keys.GameScene, Store(saved.ToArray()));
        bot.Run(1.2f);
        var r = bot.Registry;
        var goal = bot.World.FindComponent<NextGoal>()!;
        // Runs just longer than one check interval, so the name returned reflects the state set
        // before the call. A missing target becomes "nothing".
        string Goal()
        {
            bot.Run(NextGoal.CheckInterval + 0.1f);
            return goal.Target?.Name ?? "nothing";
        }
        // UpdateScoreInstant adds a difference, so the current total is subtracted first: going
        // from 15 to 60 adds 45.
        void SetTotal(ResourcesType type, float to) => r.scoreManager.UpdateScoreInstant(type, to - r.gameManager.TotalOf(type));

        Assert.Equal("Lift Platform", Goal());                 // things are left, nothing is affordable: earn
        SetTotal(ResourcesType.SecondBlockBottomResource, ShippedContent.GameSites.southGarden);
        Assert.Equal("Area SouthGarden", Goal());              // a site still shut
        SetTotal(ResourcesType.SecondBlockBottomResource, 0f);
        SetTotal(ResourcesType.Gold, 60f);
        Assert.Equal("Tool Shop ToolShop_Home", Goal());       // the cheapest thing first: the tool shop itself

        // Every site opened, a place at a time: each opens the way to the next (the yard's machines,
        // the second location behind the bridge and the islet's bridge in it).
        var sites = bot.World.FindComponents<InvestmentSite>(includeInactive: true).ToList();
        // Four rounds are the limit, so a site that cannot be opened ends in the assertion below
        // and not in an endless loop.
        for (int round = 0; round < 4 && sites.Any(x => !x._alreadyUnlocked); round++)
        {
            // Only active sites are paid, since those in a place still shut have to wait for a
            // later round.
            foreach (var site in sites.Where(x => x.Node.ActiveInHierarchy && !x._alreadyUnlocked)) site.Invest(site.cost);
            bot.Run(1f);
            // Stands in for walking over the bridge. The run before it lets the payments take
            // effect, and the run after it lets the newly shown sites start.
            if (!r.location2.ActiveInHierarchy && goal.bridge._alreadyUnlocked) r.islandManager.EnableNow();
            bot.Run(1f);
        }
        Assert.All(sites, x => Assert.True(x._alreadyUnlocked, x.Node.Name + " stayed shut"));
        // Exactly the price in hand, which shows that a total equal to the price counts as
        // affordable.
        SetTotal(ResourcesType.Gold, bot.World.FindComponent<MachineUpgradeManager>()!.NextLevelPrice);
        Assert.Equal("Collect Pad", Goal());                   // a machine level the gold buys
        // A negative NextLevelPrice means no level is left. Inactive managers are included,
        // because one machine with a level to buy could keep the arrow busy.
        foreach (var levels in bot.World.FindComponents<MachineUpgradeManager>(includeInactive: true))
            while (levels.NextLevelPrice >= 0) levels.Updrade();
        Assert.Equal("Tool Shop ToolShop_Home", Goal());       // an axe level
        while (r.gameManager.EffectiveAxeLevel < r.gameManager.axeUpgradeData.allUpgradeLevelData.Count) r.gameManager.UpdradeAxe();
        SetTotal(ResourcesType.Gold, 0f);
        // Called only to let the goal be chosen again; the target itself is examined on the next
        // line.
        Goal();
        Assert.True(goal.Target?.GetComponent<Block>() is { } chest && goal.isletBlocks.Contains(chest), "the goal is " + goal.Target?.Name);   // the islet's riches
        foreach (var block in goal.isletBlocks) block.Blast();
        bot.Run(1f);
        Assert.Equal("nothing", Goal());
        Assert.False(goal.floatingArrow.ActiveSelf);
        Assert.False(goal.footArrow.ActiveSelf);
    }

    [Fact]
    public void Paying_the_garden_with_sapphire_opens_the_way_south_to_its_ore()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        bot.Run(0.5f);
        bot.Tap();
        // A point 2 units beyond the neck, used twice: the walk has to fail now and succeed once
        // the garden is paid.
        var shut = new Vector3(0f, Scenery.Top, SouthGarden.NeckZ - 2f);
        Assert.False(bot.WalkTo(shut, 0.5f, 6f), $"the fence let the player through before the garden was paid: {bot.Player.Position}");
        Assert.Equal(0, bot.Store.GetInt("LockedArea_SouthGarden_AlreadyUnlockedKey"));

        // The sapphire the player would bring from the mine.
        bot.Registry.scoreManager.UpdateScoreInstant(ResourcesType.SecondBlockBottomResource, ShippedContent.GameSites.southGarden + 4);
        // The failed walk left the player pressed against the fence, so the way to the site starts
        // with a step back.
        Assert.True(bot.WalkTo(new Vector3(0f, Scenery.Top, -5f), 0.4f), "the player did not step back from the fence");
        Assert.True(bot.WalkTo(SouthGarden.SitePosition, 0.4f), $"the player did not reach the garden's site: {bot.Player.Position}");
        bot.Wait(3f);
        Assert.Equal(1, bot.Store.GetInt("LockedArea_SouthGarden_AlreadyUnlockedKey"));
        Assert.Equal(ShippedContent.GameSites.southGarden, bot.Store.GetFloat("LockedArea_SouthGarden_AlreadyInvestedKey"));
        // The player was given the price plus 4, so exactly 4 has to remain.
        Assert.Equal(4f, bot.Store.GetFloat(Keys.SecondBlockBotomKey));

        bot.Run(1f);
        Assert.True(bot.WalkTo(shut, 0.5f, 10f), $"the way south stayed shut: {bot.Player.Position}");
        var bed = bot.World.FindNode("Ore Bed Blocks")!;
        // Noted before mining, so the later comparison shows what the garden's ore added.
        float first = bot.Store.GetFloat(Keys.firstBlockBottomKey);
        Assert.True(bot.MineBlocks(bed.GetComponentsInChildren<Block>(), 90f), "the garden's ore was not mined");
        Assert.True(bot.Store.GetFloat(Keys.firstBlockBottomKey) > first, "the garden's ore paid no terracotta");
    }

    [Fact]
    public void The_treasure_bridge_opens_from_the_second_location_and_leads_to_the_islet_s_riches()
    {
        // The east bridge is open, the gold covers the treasure bridge with 5 to spare, and the
        // saved position puts the player on the way to the second location, so the test skips the
        // mine.
        var store = Store(("Bridge_EastBridge_AlreadyUnlockedKey", 1f), ("Bridge_EastBridge_AlreadyInvestedKey", ShippedContent.GameSites.eastBridge),
            (Keys.AllGoldsCountKey, ShippedContent.GameSites.treasureBridge + 5f),
            ("Game last x position", 12.5f), ("Game last y position", Scenery.Top), ("Game last z position", 0.5f));
        using var bot = new ScenarioBot(Keys.GameScene, store);
        bot.Run(0.5f);
        bot.Tap();
        var treasure = bot.World.FindNode("Treasure")!;
        Assert.False(treasure.ActiveInHierarchy, $"the islet's riches show before the second location opened: location {bot.Registry.location2.ActiveInHierarchy} parent {treasure.Parent?.Name}");
        // Here the second location opens because the player walks into it, unlike the tests that
        // call EnableNow.
        Assert.True(bot.WalkTo(new Vector3(21f, Scenery.Top, 0.5f), 0.5f), $"the player did not step off the bridge: {bot.Player.Position}");
        Assert.True(bot.Registry.location2.ActiveInHierarchy && treasure.ActiveInHierarchy, "the second location or the islet's riches did not appear");

        var islet = TreasureIslet.Centre + new Vector3(0f, Scenery.Top, -3.4f);
        // The shore and the islet point share the same X, so the walk between them leads straight
        // across the place of the bridge.
        var shore = new Vector3(TreasureIslet.Centre.X, Scenery.Top, GameScene.SecondIsle.Z + 7.6f);
        Assert.True(bot.Follow(0.5f, new Vector3(24f, Scenery.Top, 5.5f), new Vector3(TreasureIslet.Centre.X - 1.2f, Scenery.Top, shore.Z)),
            $"the player did not reach the north shore: {bot.Player.Position}");
        // Tried from the shore before paying. Without this, the last walk would not prove that the
        // payment opened the way.
        Assert.False(bot.WalkTo(islet, 0.5f, 4f), "the way to the islet was open before its bridge was paid");

        Assert.True(bot.Follow(0.5f, shore - new Vector3(0, 0, 2.5f), TreasureIslet.SitePosition), $"the player did not reach the bridge's site: {bot.Player.Position}");
        bot.Wait(3f);
        Assert.Equal(1, bot.Store.GetInt("Bridge_TreasureBridge_AlreadyUnlockedKey"));
        // The 5 gold saved above the price has to be left, so the site took no more than its cost.
        Assert.Equal(5f, bot.Store.GetFloat(Keys.AllGoldsCountKey));
        bot.Run(1f);
        Assert.True(bot.Follow(0.5f, shore, islet), $"the bridge did not lead to the islet: {bot.Player.Position}");
    }
}
