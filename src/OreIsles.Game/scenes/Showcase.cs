using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;

namespace OreIsles.Game;

/// <summary>
/// Views of the game scene in mid-play for the window's screenshots and for a look round: the
/// player deep in the mine, or on the second location among its riches. They play on a
/// throwaway store seeded with progress, so they never touch the player's save.
/// </summary>
public static class Showcase
{
    public const string MineView = "Showcase Mine";
    public const string SecondView = "Showcase Second";

    public static void Register(World world)
    {
        world.RegisterScene(MineView, BuildMine);
        world.RegisterScene(SecondView, BuildSecond);
    }

    private static MemoryStore Seed(World world)
    {
        var store = new MemoryStore();
        store.SetInt("IntroSceneDone", 1);
        store.SetFloat(Keys.AllGoldsCountKey, 85);
        store.SetFloat(Keys.greenScoreKey, 34);
        store.SetFloat(Keys.firstBlockBottomKey, 26);
        store.SetFloat(Keys.SecondBlockBotomKey, 18);
        store.SetFloat(Keys.ThirdBlockBottomKey, 9);
        store.SetInt("ToolShop_Home_AlreadyUnlockedKey", 1);
        store.SetFloat("ToolShop_Home_AlreadyInvestedKey", GameScene.ToolShopCost);
        store.SetInt(Keys.GoldMachineUnlockedKey, 1);
        store.SetFloat(Keys.GoldMachineAlreadyInvestedKey, GameScene.GoldMachineCost);
        world.Store = store;
        return store;
    }

    private static void BuildMine(World world)
    {
        Seed(world);
        GameScene.Build(world);
        world.CreateNode("Showcase").AddComponent<ShowcaseDirector>().mine = true;
    }

    private static void BuildSecond(World world)
    {
        var store = Seed(world);
        store.SetInt("Bridge_EastBridge_AlreadyUnlockedKey", 1);
        store.SetFloat("Bridge_EastBridge_AlreadyInvestedKey", GameScene.BridgeCost);
        store.SetInt("LockedArea_WestYard_AlreadyUnlockedKey", 1);
        store.SetFloat("LockedArea_WestYard_AlreadyInvestedKey", GameScene.YardCost);
        var p = GameScene.SecondIsle + new Vector3(-4.5f, Scenery.Top, -1.5f);
        store.SetFloat("Game last x position", p.X);
        store.SetFloat("Game last y position", p.Y);
        store.SetFloat("Game last z position", p.Z);
        GameScene.Build(world);
        world.CreateNode("Showcase").AddComponent<ShowcaseDirector>().second = true;
    }
}

/// <summary>Sets up a showcase view once the scene has started.</summary>
public sealed class ShowcaseDirector : Component
{
    public bool mine;
    public bool second;

    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        var r = ReferenceManager.instance;
        r.gameStateManager.InvokeStartGame();
        r.handleAnimation.SetActive(false);
        if (second)
        {
            r.islandManager.EnableNow();
            r.player.Rotation = Angles.FromEuler(0, 60, 0);
        }
        if (mine)
        {
            // Down at the first layer beside the lift, facing the blocks, with the mine camera on.
            var lift = r.liftTransform;
            lift.LocalPosition = new Vector3(lift.LocalPosition.X, lift.LocalPosition.Y - Mine.LayerHeight, lift.LocalPosition.Z);
            r.liftFrontCollider.SetActive(false);
            r.player.Position = GameScene.MineCentre + new Vector3(-1.2f, Scenery.Top - Mine.LayerHeight, -3.4f);
            r.player.Rotation = Angles.FromEuler(0, 0, 0);
            r.followCam.Node.SetActive(false);
            r.mineCam.Node.SetActive(true);
        }
    }
}
