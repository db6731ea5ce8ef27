/*
 * Drives a ship that is paid for in four priced parts, from an empty save to its departure. Start
 * builds a scene with one ship, the intro manager and the two report components; a test then sets
 * the player's totals, calls the ship's interaction methods as a visit would, and runs scene time.
 * A visit has two stages that the run lengths depend on: a step that debits the totals after about
 * one second, and a later commit that saves, shows parts and may complete the ship. SailsAway and
 * CompleteReports observe what completion sets off.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Building;

/// <summary>
/// Shares one xUnit collection with the other allocation-measuring tests, so they do not run in
/// parallel with each other and disturb the byte counts.
/// </summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class ShipTests
{
    /// <summary>
    /// The four aliases follow the part order of the default ship: part 1 costs Gold, 2 Green, 3
    /// Sapphire and 4 Terracotta. The saved keys ending in 1 to 4 use the same order.
    /// </summary>
    private const ResourcesType Gold = ResourcesType.Gold;
    private const ResourcesType Green = ResourcesType.greenResource;
    private const ResourcesType Sapphire = ResourcesType.SecondBlockBottomResource;
    private const ResourcesType Terracotta = ResourcesType.FirstBlockBottomResource;

    /// <summary>
    /// Builds the scene and hands back the ship captured inside the build callback, which has to
    /// run before Start returns. Prices left out become 100, 50, 40 and 10. The intro flag changes
    /// both the ship and the scene name, so the two agree.
    /// </summary>
    private static (BuildingScene, ShipBuildSystem) Start(MemoryStore? store = null, bool intro = false, int step = 10,
        (ResourcesType, int)? p1 = null, (ResourcesType, int)? p2 = null, (ResourcesType, int)? p3 = null, (ResourcesType, int)? p4 = null)
    {
        ShipBuildSystem ship = null!;
        var scene = BuildingScene.Start(s =>
        {
            ship = TestSites.Ship(s.World, "Ship", new Vector3(0, 0, 20),
                p1 ?? (Gold, 100), p2 ?? (Green, 50), p3 ?? (Sapphire, 40), p4 ?? (Terracotta, 10));
            ship.introScene = intro;
            ship.progressPercentageStep = step;
            s.World.CreateNode("Intro").AddComponent<IntroSceneManager>();
            var reports = s.World.CreateNode("Reports");
            reports.AddComponent<AnalyticsController>();
            reports.AddComponent<AttributionController>();
        }, store, intro ? Keys.IntroScene : TestGame.SceneName);
        return (scene, ship);
    }

    private static IntroSceneManager Intro(BuildingScene s) => s.World.FindComponent<IntroSceneManager>()!;

    /// <summary>
    /// Tells whether the departure is scheduled and cancels it in the same go. Asking is therefore
    /// not repeatable: a second true means the ship scheduled another departure, which is how the
    /// tests count sailings.
    /// </summary>
    private static bool SailsAway(BuildingScene s)
    {
        var intro = Intro(s);
        bool pending = intro.IsCallPending(intro.ProcessShipTrigger);
        intro.CancelCalls(intro.ProcessShipTrigger);
        return pending;
    }

    /// <summary>
    /// Covers the default prices exactly. Give sets a total rather than adding to it, so calling
    /// this again refills the player to 100, 50, 40 and 10.
    /// </summary>
    private static void GiveAll(BuildingScene s)
    {
        s.Give(Gold, 100f);
        s.Give(Green, 50f);
        s.Give(Sapphire, 40f);
        s.Give(Terracotta, 10f);
    }

    /// <summary>The ship is paid in many visits: its cost panel pops in and out, each step counts
    /// its labels and pulses, and each commit shows the paid parts again, all with what the ship
    /// and the runner were made with.</summary>
    [Fact]
    public void VisitAfterVisitPaysInWithoutAllocating()
    {
        // Three prices are far above what a few visits can pay, at 100, 50 and 40 a visit, so the
        // ship stays incomplete while measured. Part 4 costs 10 and is paid on the first visit,
        // which gives later commits a paid part to show.
        var (scene, ship) = Start(p1: (Gold, 100_000), p2: (Green, 100_000), p3: (Sapphire, 100_000), p4: (Terracotta, 10));
        using var _ = scene;
        scene.World.Tweens.KeepSpare(64);
        // The test's recorders grow nothing: room for the sounds, and the debug log quiet, as in the game.
        scene.Game.Audio.Played.Capacity = 4_000;
        CustomDebug.Settings!.showLog = false;
        void Visit()
        {
            GiveAll(scene);
            ship.ShowResourceCanvas();
            ship.ManagePlayerInteraction();
            scene.Run(1.2f);   // the step
            ship.HideResourceCanvas();
            ship.StopInteraction();
            scene.Run(2.5f);   // its commit and the paid part shown again
        }
        Visit();
        Visit();   // the first spends of each resource make their flying pieces

        Assert.Equal(0, OreIsles.TestKit.Allocations.Least(3, Visit));
        Assert.True(ship.shipObject4.All(p => p.ActiveSelf));
        Assert.False(ship._alreadyUnlocked);
    }

    [Fact]
    public void ANewShipWritesZerosHidesItsPartsAndShowsNothingPaid()
    {
        // With an empty store the ship must write its own keys at start; the HasKey check proves
        // the unlocked key was written and not just read as a default.
        var (scene, ship) = Start();
        using var _ = scene;

        for (int n = 1; n <= 4; n++) Assert.Equal(0f, scene.Store.GetFloat("Ship_AlreadyInvestedKeyType" + n));
        Assert.True(scene.Store.HasKey("Ship_AlreadyUnlockedKey"));
        Assert.All(ship.shipObject1.Concat(ship.shipObject4), p => Assert.False(p.ActiveSelf));
        Assert.Equal("0", ship.cost1InvestedText!.Text);
        Assert.Equal("/100", ship.cost1Text!.Text);
        Assert.Equal("0%", ship.progressbarValue!.Text);
    }

    [Fact]
    public void OneFullPaymentDebitsAtOnceCompletesAtTheCommitAndSailsOnce()
    {
        var (scene, ship) = Start();
        using var _ = scene;
        GiveAll(scene);
        // Raises gold from 100 to 130, 30 above the price. Readiness still reads 100%, because a
        // surplus in one resource does not count.
        scene.Give(Gold, 130f);
        Assert.Equal("<color=green>100%", ship.progressbarValue!.Text);

        ship.ShowResourceCanvas();
        ship.ManagePlayerInteraction();
        Assert.True(ship.costPanel!.ActiveSelf);
        // Just past the one-second step: the debit is done (130 - 100 = 30) but the commit is not,
        // so the ship must not count as unlocked yet.
        scene.Run(1.02f);
        Assert.Equal(30f, scene.Totals.goldCurrentScore);
        Assert.Equal(0f, scene.Totals.firstBlockBottomCurrentScore);
        Assert.False(ship.FollowsTotals);
        Assert.Equal("<color=green>100%", ship.progressbarValue.Text); // readiness kept while the totals fall
        Assert.False(ship._alreadyUnlocked);

        // 2.52 s after entering, the commit has run. Unlocking, the saved values and the scheduled
        // departure are visible together, while the parts are only starting to appear.
        scene.Run(1.5f);
        Assert.True(ship._alreadyUnlocked);
        Assert.Equal(1, scene.Store.GetInt("Ship_AlreadyUnlockedKey"));
        Assert.Equal(100f, scene.Store.GetFloat("Ship_AlreadyInvestedKeyType1"));
        Assert.Equal(VoyageLog.FinaleDue, scene.Store.GetInt(VoyageLog.FinaleKey)); // the voyage's card waits for the reload
        Assert.True(SailsAway(scene));
        Assert.True(ship.shipObject1[0].ActiveSelf);
        Assert.False(ship.shipObject4[0].ActiveSelf);
        scene.Run(0.95f);
        Assert.True(ship.shipObject4[0].ActiveSelf);
        Assert.False(ship.costPanel.ActiveSelf);
        Assert.Contains("Game Complete", scene.Game.DebugLines());

        // A visit to a finished ship takes nothing and schedules no second departure. The check
        // works because SailsAway above already cleared the first one.
        ship.ManagePlayerInteraction();
        scene.Run(3f);
        Assert.Equal(30f, scene.Totals.goldCurrentScore);
        Assert.False(SailsAway(scene));
    }

    [Fact]
    public void PaidPartsAppearOnePerSecondInOrderWhenTheSceneStarts()
    {
        var store = new MemoryStore();
        // Parts 1 and 3 are paid in full, part 2 has 10 of 50 and part 4 has 0 of 10. An unpaid
        // part is passed over and does not hold back the paid one after it.
        store.SetFloat("Ship_AlreadyInvestedKeyType1", 100f);
        store.SetFloat("Ship_AlreadyInvestedKeyType2", 10f);
        store.SetFloat("Ship_AlreadyInvestedKeyType3", 40f);
        store.SetFloat("Ship_AlreadyInvestedKeyType4", 0f);
        var (scene, ship) = Start(store);
        using var _ = scene;

        scene.Step();
        Assert.True(ship.shipObject1[0].ActiveSelf);
        Assert.False(ship.shipObject3[0].ActiveSelf);
        scene.Run(1f);
        Assert.True(ship.shipObject3[0].ActiveSelf);
        Assert.False(ship.shipObject2[0].ActiveSelf);
        Assert.Equal("10", ship.cost2InvestedText!.Text);
    }

    /// <summary>
    /// Reduces the recorded events to "service level" strings for completions only. The two
    /// services shape the event differently: the level is under "level" or, failing that, under
    /// "LevelComplete". A matching event with neither key throws and fails the test.
    /// </summary>
    private static string[] CompleteReports(BuildingScene s) => s.World.Services.Events()
        .Where(e => e.Name == "LevelComplete" || e.Parameters.GetValueOrDefault("status") == "complete")
        .Select(e => e.Service + " " + (e.Parameters.GetValueOrDefault("level") ?? e.Parameters["LevelComplete"])).ToArray();

    [Fact]
    public void AFinishedShipStaysFinishedAfterARestartAndReportsAgainWithoutSailing()
    {
        var (scene, ship) = Start();
        using var _ = scene;
        GiveAll(scene);
        ship.ManagePlayerInteraction();
        scene.Run(2.6f);
        Assert.True(SailsAway(scene));
        var level = TestGame.SceneName;
        Assert.Equal(new[] { "analytics " + level, "attribution " + level }, CompleteReports(scene));

        scene.Reload();
        // Reload builds a new scene, so the ship must be looked up again; the old reference would
        // still show the state before the restart.
        ship = scene.World.FindComponent<ShipBuildSystem>()!;
        Assert.True(ship._alreadyUnlocked);
        Assert.False(SailsAway(scene));
        // The event record spans the reload: two reports from completing the ship plus two from
        // starting with it finished.
        Assert.Equal(4, CompleteReports(scene).Length);
        scene.Run(1f);
        Assert.All(new[] { ship.shipObject1, ship.shipObject2, ship.shipObject3, ship.shipObject4 }, p => Assert.True(p[0].ActiveSelf));
        Assert.False(ship.costPanel!.ActiveSelf);
        ship.ShowResourceCanvas();
        Assert.False(ship.costPanel.ActiveSelf);
    }

    [Fact]
    public void TheIntroShipKeepsItsOwnKeysDividesByThreeAndSailsAgainIfTheGameEndedBeforeTheDeparture()
    {
        // Part 4 is priced at 0 and the intro ship averages over the other three. Gold alone
        // therefore gives (1 + 0 + 0) / 3 = 33%, whereas a share of the summed prices would be 100
        // / 190, or 52%.
        var (scene, ship) = Start(intro: true, p4: (Gold, 0));
        using var _ = scene;
        Assert.Equal("ShipIntro", ship.keyName);
        scene.Step();
        Assert.True(ship.shipObject4[0].ActiveSelf); // a price of 0 counts as paid
        scene.Give(Gold, 100f);
        Assert.Equal("33%", ship.progressbarValue!.Text);
        scene.Give(Green, 50f);
        scene.Give(Sapphire, 40f);
        Assert.Equal("<color=green>100%", ship.progressbarValue.Text);

        ship.ManagePlayerInteraction();
        Assert.False(SailsAway(scene)); // entering only tells the intro to hide its arrow
        scene.Run(2.6f);
        Assert.Equal(1, scene.Store.GetInt("ShipIntro_AlreadyUnlockedKey"));
        Assert.False(scene.Store.HasKey(VoyageLog.FinaleKey)); // the intro's little ship is not the voyage's end
        Assert.True(SailsAway(scene));

        // The SailsAway call above cancelled the departure, as if the game had ended before it
        // happened. The intro ship schedules it again on start, unlike the main ship, which stays
        // put after a reload.
        scene.Reload(Keys.IntroScene);
        Assert.True(SailsAway(scene));
        // Skips the two reports made before the reload, leaving those of the restarted scene.
        Assert.Equal(new[] { "analytics Level_00", "attribution Level_00" }, CompleteReports(scene).Skip(2));
    }

    [Fact]
    public void PartsPricedInOneResourceShareWhatThePlayerHolds()
    {
        // Both paid parts draw on one gold total. Part 1 takes its full 100 of the 150 and part 2
        // gets the remaining 50, so the debit never exceeds what is held and the ship stays
        // incomplete.
        var (scene, ship) = Start(p1: (Gold, 100), p2: (Gold, 100), p3: (Green, 0), p4: (Green, 0));
        using var _ = scene;
        scene.Give(Gold, 150f);

        ship.ManagePlayerInteraction();
        scene.Run(2.6f);

        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        Assert.Equal(100f, ship.Invested(1));
        Assert.Equal(50f, ship.Invested(2));
        Assert.False(ship._alreadyUnlocked);
    }

    [Fact]
    public void ReadinessFollowsTheTotalsPulsesAndShowsAMessageEveryStep()
    {
        // Readiness is the average of the four parts' covered shares: 20 of 100 gold is 0.2 / 4 =
        // 5%. A message needs a change of at least the step, here 10 points, since the last one,
        // in either direction.
        var (scene, ship) = Start(step: 10);
        using var _ = scene;
        var text = scene.Registry.progressMessageText;

        scene.Give(Gold, 20f); // 5 %
        Assert.Equal("5%", ship.progressbarValue!.Text);
        Assert.Equal(0.05f, ship.progressbarImage!.FillAmount, 3);
        Assert.Equal("", text.Text);
        Assert.NotEqual(System.Numerics.Vector3.One, Step(scene, ship.progressTransform!));

        scene.Give(Gold, 40f); // 10 %
        Assert.Equal("<color=white>Ship 10%  Complete", text.Text);
        scene.Give(Gold, 60f); // 15 %: less than a step from the last message
        Assert.Equal("<color=white>Ship 10%  Complete", text.Text);
        scene.Give(Gold, 0f); // back to 0 %: a step the other way
        Assert.Equal("<color=white>Ship 0%  Complete", text.Text);
    }

    /// <summary>
    /// Advances one frame before reading the scale, since a pulse only shows once the tween has
    /// moved.
    /// </summary>
    private static System.Numerics.Vector3 Step(BuildingScene scene, OreIsles.Platform.Scene.Node node)
    {
        scene.Step();
        return node.LocalScale;
    }

    [Fact]
    public void WithEveryPriceCoveredOneMessageShowsUntilATotalFallsShort()
    {
        // Readiness stays within 0 to 100, so a step of 1000 is out of reach and only the fully
        // covered message can appear.
        var (scene, ship) = Start(step: 1000);
        using var _ = scene;
        var text = scene.Registry.progressMessageText;
        GiveAll(scene);
        Assert.Equal("<color=white>Ship 100%  Complete", text.Text);
        // Clearing the text makes a repeat visible. Gold at 120 still covers the price and says
        // nothing; dropping to 90 re-arms the message, and 100 shows it again.
        text.Text = "";
        scene.Give(Gold, 120f);
        Assert.Equal("", text.Text);
        scene.Give(Gold, 90f);
        scene.Give(Gold, 100f);
        Assert.Equal("<color=white>Ship 100%  Complete", text.Text);
    }

    [Fact]
    public void EnteringAndLeavingWithinASecondPopsThePanelAndTakesNothing()
    {
        var (scene, ship) = Start();
        using var _ = scene;
        GiveAll(scene);

        ship.ShowResourceCanvas();
        ship.ManagePlayerInteraction();
        // Half a second is long enough for the panel to reach its full scale but shorter than the
        // paying step, so leaving now must cost nothing.
        scene.Run(0.5f);
        Assert.Equal(ship.costPanelInitialScale, ship.costPanel!.LocalScale);
        ship.HideResourceCanvas();
        ship.StopInteraction();
        ship.ShowResourceCanvas(); // back in while it pops out
        ship.HideResourceCanvas();
        scene.Run(1.5f);

        Assert.False(ship.costPanel.ActiveSelf);
        Assert.Equal(100f, scene.Totals.goldCurrentScore);
    }

    [Fact]
    public void ALateCommitAfterTheShipIsCompleteDoesNotSailOrReportAgain()
    {
        // Two paying steps overlap here: the second visit starts at 1.1 s, before the first
        // commit. By 2.55 s the first commit has completed the ship, and the second arrives during
        // the last 1.2 s. It must neither sail again nor raise the invested 100.
        var (scene, ship) = Start();
        using var _ = scene;
        GiveAll(scene);
        int sails = 0;

        ship.ManagePlayerInteraction();
        scene.Run(1.1f);          // the paying step
        ship.StopInteraction();
        ship.ManagePlayerInteraction();
        scene.Run(1.45f);         // first commit: complete
        if (SailsAway(scene)) sails++;
        scene.Run(1.2f);          // the second step's commit comes after completion
        if (SailsAway(scene)) sails++;

        Assert.Equal(1, sails);
        Assert.Equal(100f, scene.Store.GetFloat("Ship_AlreadyInvestedKeyType1"));
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
    }
}
