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
    public const string IntroView = "Showcase Intro";

    public static void Register(World world)
    {
        world.RegisterScene(IntroView, BuildIntro);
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
        store.SetInt(ResourceKind.Gold.Machine!.Unlocked, 1);
        store.SetFloat(ResourceKind.Gold.Machine!.Invested, GameScene.GoldMachineCost);
        world.Store = store;
        return store;
    }

    private static void BuildIntro(World world)
    {
        var store = new MemoryStore();
        store.SetFloat(Keys.greenScoreKey, 4);
        store.SetFloat(Keys.firstBlockBottomKey, 2);
        store.SetFloat(Keys.SecondBlockBotomKey, 6);
        store.SetFloat(Keys.AllGoldsCountKey, 20);
        store.SetFloat("ShipIntro_AlreadyInvestedKeyType1", IntroScene.ShipCosts[0]);
        store.SetFloat("ShipIntro_AlreadyInvestedKeyType2", 2);
        store.SetFloat("ShipIntro_AlreadyInvestedKeyType3", IntroScene.ShipCosts[2]);
        var p = IntroScene.MineCentre + new Vector3(2.2f, 0, -2.6f);
        store.SetFloat("Intro last x position", p.X);
        store.SetFloat("Intro last y position", p.Y);
        store.SetFloat("Intro last z position", p.Z);
        world.Store = store;
        IntroScene.Build(world);
        world.CreateNode("Showcase").AddComponent<ShowcaseDirector>().intro = true;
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
    public bool intro;

    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        var r = ReferenceManager.instance;
        if (intro)
        {
            // The intro as a new player sees it: the wide view and the hint to drag.
            r.player.Rotation = Angles.FromEuler(0, -40, 0);
            return;
        }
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
