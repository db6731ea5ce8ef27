/*
 * Drives an UnlockableArea through simulated time and checks what it takes from the player, stores
 * and shows. ManagePlayerInteraction begins a visit, a step one second later moves the resource
 * out of the ledger, a commit at 2.5 seconds records the payment and may open the site, and the
 * barriers go about 0.3 seconds after that. Most tests get a scene with one site from Start, then
 * call Run with times chosen to fall just before or after those moments. A change to the site's
 * timing therefore shows up here first.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Building;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps the other measurements in
/// this collection from running during the allocation test below.
/// </summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class AreaSiteTests
{
    /// <summary>
    /// The middle of both keys is the site's name, so they must match the "Meadow" that Start
    /// passes to TestSites.Area.
    /// </summary>
    private const string Invested = "LockedArea_Meadow_AlreadyInvestedKey";
    private const string Unlocked = "LockedArea_Meadow_AlreadyUnlockedKey";

    /// <summary>
    /// A saved state has to be in the store before the call, because the site reads it while the
    /// scene starts. The gold is given only afterwards, and an amount of zero skips Give
    /// altogether, so the ledger sees no update from the setup.
    /// </summary>
    private static (BuildingScene Scene, UnlockableArea Area) Start(float gold, MemoryStore? store = null, int cost = 150,
        ResourcesType type = ResourcesType.Gold)
    {
        UnlockableArea area = null!;
        var scene = BuildingScene.Start(s => area = TestSites.Area(s.World, "Meadow", cost, type, new Vector3(5, 0, 0)), store);
        if (gold != 0f) scene.Give(type, gold);
        return (scene, area);
    }

    [Fact]
    public void ANewSiteWritesZerosShowsItsPriceAndKeepsItsBarriers()
    {
        var (scene, area) = Start(0f);
        using var _ = scene;

        // HasKey proves that the zero was really written; the value alone would not show it.
        Assert.True(scene.Store.HasKey(Invested));
        Assert.Equal(0f, scene.Store.GetFloat(Invested));
        Assert.Equal(0, scene.Store.GetInt(Unlocked));
        Assert.Equal("150", area.costText!.Text);
        Assert.False(area.areaObject!.ActiveSelf);
        Assert.True(area.inOutCollider1!.ActiveSelf);
        Assert.True(area.inOutCollider2!.ActiveSelf);
    }

    [Fact]
    public void OneVisitWithEnoughPaysAtOneSecondCommitsAtTwoAndAHalfAndOpensAtTwoPointEight()
    {
        var (scene, area) = Start(200f);
        using var _ = scene;
        var barrier = area.inOutCollider1!;
        scene.ResetCounters();

        area.ManagePlayerInteraction();
        // Ends just short of the one-second step, so all 200 gold must still be there.
        scene.Run(0.98f);
        Assert.Equal(200f, scene.Totals.goldCurrentScore);

        scene.Run(0.04f); // the step
        Assert.Equal(50f, scene.Totals.goldCurrentScore);
        // The reduced total, 200 - 150 = 50, is stored at the step itself and does not wait for
        // the commit.
        Assert.Equal(50f, scene.Store.GetFloat(Keys.AllGoldsCountKey));
        Assert.InRange(scene.World.Roots.First(n => n.Name == "Effects").ChildCount, 10, 14);
        // The price is fully paid here, yet the site stays locked until the commit.
        Assert.False(area._alreadyUnlocked);

        scene.Run(0.5f);
        Assert.Equal("0", area.costText!.Text);
        Assert.InRange(scene.Vibrations, 28, 32); // one per frame of the 0.5-s count

        scene.Run(0.96f); // commit at 2.5 s
        Assert.True(area._alreadyUnlocked);
        Assert.Equal(150f, scene.Store.GetFloat(Invested));
        Assert.Equal(1, scene.Store.GetInt(Unlocked));
        Assert.True(area.areaObject!.ActiveSelf);
        // The commit opens the area at once, but the barriers stand until the unlock animation has
        // ended.
        Assert.False(barrier.IsDestroyed);

        scene.Run(0.32f);
        Assert.True(barrier.IsDestroyed);
        Assert.True(area.inOutCollider2!.IsDestroyed);
        Assert.False(area.costPanel!.ActiveSelf);
        Assert.Equal(Vector3.One, area.areaObject.LocalScale);
    }

    /// <summary>A site visited for the first time pays in with what it was made with: once another
    /// site has been paid, its steps and commits allocate nothing, nor does the commit that opens
    /// it (the cost panel shrinks away, the area grows in, the barriers go).</summary>
    [Theory]
    [InlineData(1_000)]
    [InlineData(200)]
    public void AFirstVisitToASitePaysInWithoutAllocating(int price)
    {
        // One site for the warm-up visit and three for the measured ones. Each visit uses up a
        // site through next, so a higher measuring count needs a longer array.
        var sites = new UnlockableArea[4];
        using var scene = BuildingScene.Start(s =>
        {
            for (int i = 0; i < sites.Length; i++)
                sites[i] = TestSites.Area(s.World, "Site" + i, price, ResourcesType.Gold, new Vector3(12 * i, 0, 0));
        });
        scene.Give(ResourcesType.Gold, 200f);
        // The test's recorders grow nothing: room for the sounds, and the debug log quiet, as in the game.
        scene.Game.Audio.Played.Capacity = 2_000;
        CustomDebug.Settings!.showLog = false;
        int next = 0;
        void Visit()
        {
            var site = sites[next++];
            site.ManagePlayerInteraction();
            // The visit is left at 1.2 seconds, after the step. The two seconds that follow reach
            // the commit at 2.5 and the end of the unlock animation.
            scene.Run(1.2f);   // the step takes all 200 and the pieces fly
            site.StopInteraction();
            scene.Run(2f);     // its commit
            // Refills the ledger so that the next visit also starts with exactly 200.
            scene.Give(ResourcesType.Gold, 200f);
        }
        // Runs outside the measurement, so that allocations made once for the whole game are not
        // charged to the later sites.
        Visit();

        Assert.Equal(0, OreIsles.TestKit.Allocations.Least(3, Visit));
        Assert.Equal(200f, sites[1].AlreadyInvested);
        // Site 1 is the first measured one. At a price of 200 its single payment opens it; at 1000
        // the same 200 leaves it locked, so both kinds of commit are measured.
        Assert.Equal(price == 200, sites[1]._alreadyUnlocked);
    }

    /// <summary>
    /// With 400 gold the step takes the 150 needed and leaves 250. With 60 it takes everything, and
    /// the site stays locked with 90 to pay.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, 150f, true)]
    [InlineData(400f, 250f, 150f, true)]
    [InlineData(60f, 0f, 60f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(-20f, -20f, 0f, false)] // a total below zero gives nothing, takes nothing
    public void AStepTakesTheNeedOrAllThePlayerHas(float gold, float goldAfter, float invested, bool open)
    {
        var (scene, area) = Start(gold);
        using var _ = scene;

        area.ManagePlayerInteraction();
        // Just past the commit at 2.5 seconds, so the stored values and the unlock flag are final.
        scene.Run(2.6f);

        Assert.Equal(goldAfter, scene.Totals.goldCurrentScore);
        Assert.Equal(invested, scene.Store.GetFloat(Invested));
        Assert.Equal(open, area._alreadyUnlocked);
        Assert.Equal(open ? 1 : 0, scene.Store.GetInt(Unlocked));
        // Only a locked site still shows a rest, for example 150 - 60 = 90. An open one is left
        // out because its panel shrinks away.
        if (!open) Assert.Equal(InvestmentSite.FloatText(150f - invested), area.costText!.Text);
    }

    [Fact]
    public void AStepThatTakesNothingStillUpdatesTheLedgerWithoutVibrationOrEffect()
    {
        var (scene, area) = Start(0f);
        using var _ = scene;
        // Clears what starting the scene has counted, so the single score update below belongs to
        // the step.
        scene.ResetCounters();

        area.ManagePlayerInteraction();
        scene.Run(2.6f);

        Assert.Equal(1, scene.ScoreUpdates);
        Assert.Equal(0, scene.Vibrations);
        Assert.Equal(0, scene.World.Roots.First(n => n.Name == "Effects").ChildCount);
        Assert.Equal("150", area.costText!.Text);
    }

    [Fact]
    public void LeavingWithinTheFirstSecondTakesNothingAndLeavingAfterTheStepStillCommits()
    {
        var (scene, area) = Start(100f);
        using var _ = scene;

        area.ManagePlayerInteraction();
        scene.Run(0.9f);
        area.StopInteraction();
        // Runs far past the moment of the step, so a visit that was only delayed and not cancelled
        // would be caught.
        scene.Run(3f);
        Assert.Equal(100f, scene.Totals.goldCurrentScore);

        area.ManagePlayerInteraction();
        scene.Run(1.1f);
        area.StopInteraction();
        // The second visit is now 2.6 seconds old although the player left at 1.1. Leaving stops a
        // step that has not happened yet, but not the commit of one that has.
        scene.Run(1.5f);
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        Assert.Equal(100f, area.AlreadyInvested);
    }

    [Fact]
    public void StayingAfterAPartialPaymentStartsNoSecondStep()
    {
        var (scene, area) = Start(40f);
        using var _ = scene;

        area.ManagePlayerInteraction();
        scene.Run(2.6f);
        // The new gold arrives while the player is still at the site. It stays untouched because a
        // visit makes one step, and another needs a new ManagePlayerInteraction.
        scene.Give(ResourcesType.Gold, 500f);
        scene.Run(5f);

        Assert.Equal(500f, scene.Totals.goldCurrentScore);
        Assert.Equal(40f, area.AlreadyInvested);
    }

    [Fact]
    public void APartialPaymentSurvivesARestartAndTheNextVisitNeedsOnlyTheRest()
    {
        var (scene, area) = Start(37.5f);
        using var _ = scene;
        area.ManagePlayerInteraction();
        scene.Run(1.6f);
        Assert.Equal("112", area.costText!.Text); // counting: whole numbers, cut toward zero
        // The commit replaces the counted whole number with the exact rest, 150 - 37.5 = 112.5.
        scene.Run(1f);
        Assert.Equal("112.5", area.costText.Text);

        scene.Reload();
        // Reload starts the scene anew, so the site has to be looked up again; the earlier
        // variable still points to the old one.
        var again = scene.World.FindComponent<UnlockableArea>()!;
        Assert.Equal("112.5", again.costText!.Text);
        scene.Give(ResourcesType.Gold, 500f);
        again.ManagePlayerInteraction();
        scene.Run(2.6f);

        // The first visit emptied the ledger, so 500 - 112.5 = 387.5 is left.
        Assert.Equal(387.5f, scene.Totals.goldCurrentScore);
        Assert.True(again._alreadyUnlocked);
        Assert.Equal(150f, scene.Store.GetFloat(Invested));
    }

    [Fact]
    public void ASiteStoredAsOpenPlaysItsUnlockAtStartAndIgnoresVisits()
    {
        var store = new MemoryStore();
        store.SetFloat(Invested, 150f);
        store.SetInt(Unlocked, 1);
        var (scene, area) = Start(300f, store);
        using var _ = scene;

        Assert.Equal("0", area.costText!.Text);
        // The area is active from the start but has no size yet, because the unlock animation is
        // about to grow it.
        Assert.Equal(Vector3.Zero, area.areaObject!.LocalScale);
        Assert.True(area.areaObject.ActiveSelf);
        scene.Run(0.35f);
        Assert.True(area.inOutCollider1!.IsDestroyed);
        Assert.False(area.costPanel!.ActiveSelf);

        area.ManagePlayerInteraction();
        scene.Run(3f);
        Assert.Equal(300f, scene.Totals.goldCurrentScore);
    }

    [Fact]
    public void ASitePricedInTheFirstBlockBottomResourceNeverTakesAnything()
    {
        // The same type is used for the price and for the 500 given, so the site refuses a
        // resource the player does have.
        var (scene, area) = Start(500f, type: ResourcesType.FirstBlockBottomResource);
        using var _ = scene;

        area.ManagePlayerInteraction();
        scene.Run(2.6f);

        Assert.Equal(500f, scene.Totals.firstBlockBottomCurrentScore);
        Assert.Equal(0f, area.AlreadyInvested);
    }
}
