/*
 * Checks that the second location opens only on the first request and that an area list drops
 * repeats. Start builds a scene with the location hidden, and the test runs scene time between
 * calls to see the nodes switch at once while the overlay lingers.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Building;

public class IslandTests
{
    private static BuildingScene Start() => BuildingScene.Start(s =>
    {
        var r = s.Registry;
        r.location2 = s.World.CreateNode("Location 2");
        r.location2.SetActive(false);
        r.connectingColliders = s.World.CreateNode("Connection");
        r.connectingColliders.SetActive(false); // shown at start whatever the scene says
        r.islandManager = r.Node.AddComponent<IslandManager>();
    });

    [Fact]
    public void TheFirstEntryOpensTheSecondLocationBehindTheOverlayAndClosesNothingTwice()
    {
        using var s = Start();
        var r = s.Registry;
        s.Run(1f);
        Assert.True(r.connectingColliders.ActiveSelf);
        Assert.False(r.location2.ActiveSelf);

        r.islandManager.EnableLocation2();
        Assert.True(r.location2.ActiveSelf);
        Assert.False(r.connectingColliders.ActiveSelf);
        Assert.Equal(ViewState.Visible, r.overlayView.State);
        // The overlay is still up 0.45 s after the call and gone by 1.45 s, so the location
        // changes while covered.
        s.Run(0.45f);
        Assert.Equal(ViewState.Visible, r.overlayView.State);
        s.Run(1f);
        Assert.Equal(ViewState.NotVisible, r.overlayView.State);

        r.islandManager.EnableLocation2();
        Assert.Equal(ViewState.NotVisible, r.overlayView.State);

        // The opening is not remembered over a reload. The nodes are read through s.Registry again
        // because r belongs to the scene before it.
        s.Reload();
        Assert.False(s.Registry.location2.ActiveSelf);
        Assert.True(s.Registry.connectingColliders.ActiveSelf);
    }

    [Fact]
    public void AnAreaIsListedOnce()
    {
        using var s = BuildingScene.Start();
        var list = s.Registry.Node.AddComponent<AreaUnlockManager>();
        var area = TestSites.Area(s.World, "A", 5, ResourcesType.Gold, default);

        list.AddToList(area);
        list.AddToList(area);

        Assert.Single(list.allUnlockableArea);
    }
}
