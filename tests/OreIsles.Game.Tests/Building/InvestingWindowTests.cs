/*
 * Tests the time between a step, which takes the resource, and the later commit, which credits it
 * to the site. Three theories run over an area, a bridge, a tool shop and a machine, each priced
 * at 150 gold, so the same figures hold for all of them. The scene is reloaded, or a second visit
 * begun, inside that window, and then ledger, store and site must agree. They can, because a step
 * writes the paid sum to the store at once, while the site holds it as PendingCredit until the
 * commit.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;

namespace OreIsles.Game.Tests.Building;

/// <summary>What a step takes is never lost and never counted twice: not when steps overlap, not
/// when the game ends between a step and its commit.</summary>
public class InvestingWindowTests
{
    /// <summary>
    /// Place runs while the scene is being built, again after a reload. CommitDelay is the time in
    /// seconds from step to commit, from which the tests work out how long to run.
    /// </summary>
    public record Kind(string Name, Func<BuildingScene, InvestmentSite> Place, string InvestedKey, string UnlockedKey, float CommitDelay)
    {
        /// <summary>
        /// The text generated for a record would list its members, delegate included; the short
        /// name keeps the theory cases readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The price and the resource must stay the same in all entries, as the tests give gold and
    /// expect a rest out of 150. The machine commits after 0.6 seconds, the others after 1.5.
    /// </summary>
    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("area", s => TestSites.Area(s.World, "Meadow", 150, ResourcesType.Gold, Vector3.Zero),
            "LockedArea_Meadow_AlreadyInvestedKey", "LockedArea_Meadow_AlreadyUnlockedKey", 1.5f),
        new Kind("bridge", s => TestSites.Bridge(s.World, "River", 150, ResourcesType.Gold, Vector3.Zero),
            "Bridge_River_AlreadyInvestedKey", "Bridge_River_AlreadyUnlockedKey", 1.5f),
        new Kind("tool shop", s => Sites.ToolShop(s.World, s.Canvas, "ToolShop_", ResourcesType.Gold, 150, Vector3.Zero),
            "ToolShop__AlreadyInvestedKey", "ToolShop__AlreadyUnlockedKey", 1.5f),
        new Kind("machine", s => TestSites.Machine(s, ResourcesType.greenResource, ResourcesType.Gold, 150,
                TestSites.Levels((1, 0), (2, 50)), Vector3.Zero),
            ResourceKind.Green.Machine!.Invested, ResourceKind.Green.Machine!.Unlocked, 0.6f),
    };

    private static (BuildingScene, InvestmentSite) Start(Kind kind, float gold)
    {
        InvestmentSite site = null!;
        var scene = BuildingScene.Start(s => site = kind.Place(s));
        scene.Give(ResourcesType.Gold, gold);
        return (scene, site);
    }

    /// <summary>
    /// Needed after each Reload, since the site returned by Start belongs to the scene that has
    /// ended.
    /// </summary>
    private static InvestmentSite Find(BuildingScene scene) => scene.World.FindComponent<InvestmentSite>()!;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AGameEndingBetweenTheStepAndItsCommitKeepsWhatWasTaken(Kind kind)
    {
        var (scene, site) = Start(kind, 100f);
        using var _ = scene;

        site.ManagePlayerInteraction();
        // Lands halfway between step and commit: at 1.77 seconds for a delay of 1.5, and at 1.32
        // for the machine.
        scene.Run(1.02f + kind.CommitDelay / 2f);
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        scene.Reload();

        var again = Find(scene);
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
        // The commit never ran, so this 100 comes from what the step had stored.
        Assert.Equal(100f, again.AlreadyInvested);
        Assert.Equal(100f, scene.Store.GetFloat(kind.InvestedKey));
        Assert.Equal("50", again.costText!.Text);

        scene.Give(ResourcesType.Gold, 80f);
        again.ManagePlayerInteraction();
        scene.Run(1.1f + kind.CommitDelay);
        // Only the missing 50 is taken from the 80.
        Assert.Equal(30f, scene.Totals.goldCurrentScore);
        Assert.True(again._alreadyUnlocked);
        Assert.Equal(150f, scene.Store.GetFloat(kind.InvestedKey));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AGameEndingBeforeTheCompletingCommitStartsOpen(Kind kind)
    {
        var (scene, site) = Start(kind, 200f);
        using var _ = scene;

        site.ManagePlayerInteraction();
        // After the step at one second but before even the machine's commit at 1.6.
        scene.Run(1.1f);
        scene.Reload();

        var again = Find(scene);
        Assert.Equal(50f, scene.Totals.goldCurrentScore);
        // No commit ever set the flag. The site opens because it finds its full price of 150 in
        // the store when it starts.
        Assert.True(again._alreadyUnlocked);
        Assert.Equal(1, scene.Store.GetInt(kind.UnlockedKey));
        Assert.Equal(150f, scene.Store.GetFloat(kind.InvestedKey));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LeavingAndComingBackWithinHalfASecondOfAStepCreditsEachStepOnce(Kind kind)
    {
        var (scene, site) = Start(kind, 100f);
        using var _ = scene;

        site.ManagePlayerInteraction();
        scene.Run(1.1f);                      // first step took 100
        site.StopInteraction();
        scene.Give(ResourcesType.Gold, 80f);
        site.ManagePlayerInteraction();       // second step comes before the first commit (1.5-s sites)
        scene.Run(1.1f);
        // For the slower sites the first 100 is still pending when the second step comes. The step
        // has to count it as paid, 150 - 100 = 50; otherwise it would take all 80.
        Assert.Equal(30f, scene.Totals.goldCurrentScore); // only the 50 still missing was taken
        Assert.Equal(150f, scene.Store.GetFloat(kind.InvestedKey));
        // Lets the remaining commits arrive, the last about 2.5 seconds after the second visit
        // began.
        scene.Run(2f);

        Assert.True(site._alreadyUnlocked);
        Assert.Equal(150f, site.AlreadyInvested);
        Assert.Equal(0f, site.PendingCredit);
        Assert.Equal(150f, scene.Store.GetFloat(kind.InvestedKey));
        Assert.Equal(30f, scene.Totals.goldCurrentScore);
    }

    [Fact]
    public void OverlappingPartialStepsCommitInOrderAndTheLabelNeverGoesBack()
    {
        UnlockableArea area = null!;
        using var scene = BuildingScene.Start(s => area = TestSites.Area(s.World, "Meadow", 150, ResourcesType.Gold, Vector3.Zero));
        scene.Give(ResourcesType.Gold, 40f);

        area.ManagePlayerInteraction();
        scene.Run(1.1f);
        area.StopInteraction();
        scene.Give(ResourcesType.Gold, 30f);
        area.ManagePlayerInteraction();
        // The first visit is now 2.6 seconds old and committed at 2.5. The second is 1.5 seconds
        // old, so its step is done and its commit still a second away.
        scene.Run(1.5f); // the first commit has come, the second not
        Assert.Equal(40f, area.AlreadyInvested);
        Assert.Equal(30f, area.PendingCredit);
        // The store is ahead of the site: it holds the committed 40 and the pending 30.
        Assert.Equal(70f, scene.Store.GetFloat("LockedArea_Meadow_AlreadyInvestedKey"));

        scene.Run(1f);
        Assert.Equal(70f, area.AlreadyInvested);
        // 150 - 70 = 80, so the second commit adds to the first and does not overwrite it.
        Assert.Equal("80", area.costText!.Text);
        Assert.Equal(0f, scene.Totals.goldCurrentScore);
    }
}
