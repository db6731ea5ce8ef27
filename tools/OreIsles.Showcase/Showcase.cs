using System.Numerics;
using OreIsles.Desktop.Hosting;
using OreIsles.Game;
using OreIsles.Platform.Content;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;

namespace OreIsles.Showcase;

/// <summary>
/// Views of the game scene in mid-play for the window's screenshots and for a look round: the
/// player deep in the mine, or on the second location among its riches. Each asks its host for
/// a throwaway save seeded with progress, so they never touch the player's save.
/// </summary>
public static class Showcase
{
    public const string MineView = "Showcase Mine";
    public const string SecondView = "Showcase Second";
    public const string IntroView = "Showcase Intro";

    // The seeded progress has paid exactly what the shipped sites cost.
    private static readonly ContentLibrary Content = new(ContentLibrary.DefaultRoot);
    private static GameSitePrices GameSites => GameSitePrices.Load(Content);
    private static IntroSitePrices IntroSites => IntroSitePrices.Load(Content);

    public static readonly ExtraScene[] Scenes =
    {
        new(IntroView, BuildIntro, SeedIntro),
        new(MineView, BuildMine, Seed),
        new(SecondView, BuildSecond, SeedSecond),
    };

    private static void Seed(IKeyValueStore store)
    {
        store.SetInt("IntroSceneDone", 1);
        store.SetFloat(Keys.AllGoldsCountKey, 85);
        store.SetFloat(Keys.greenScoreKey, 34);
        store.SetFloat(Keys.firstBlockBottomKey, 26);
        store.SetFloat(Keys.SecondBlockBotomKey, 18);
        store.SetFloat(Keys.ThirdBlockBottomKey, 9);
        store.SetInt("ToolShop_Home_AlreadyUnlockedKey", 1);
        store.SetFloat("ToolShop_Home_AlreadyInvestedKey", GameSites.toolShop);
        store.SetInt(ResourceKind.Gold.Machine!.Unlocked, 1);
        store.SetFloat(ResourceKind.Gold.Machine!.Invested, GameSites.goldMachine);
    }

    private static void SeedIntro(IKeyValueStore store)
    {
        store.SetFloat(Keys.greenScoreKey, 4);
        store.SetFloat(Keys.firstBlockBottomKey, 2);
        store.SetFloat(Keys.SecondBlockBotomKey, 6);
        store.SetFloat(Keys.AllGoldsCountKey, 20);
        store.SetFloat("ShipIntro_AlreadyInvestedKeyType1", IntroSites.ship[0]);
        store.SetFloat("ShipIntro_AlreadyInvestedKeyType2", 2);
        store.SetFloat("ShipIntro_AlreadyInvestedKeyType3", IntroSites.ship[2]);
        StandAt(store, "Intro", IntroScene.MineCentre + new Vector3(2.2f, 0, -2.6f));
    }

    /// <summary>Where the scene puts the player back when it opens.</summary>
    private static void StandAt(IKeyValueStore store, string scene, Vector3 p)
    {
        store.SetFloat($"{scene} last x position", p.X);
        store.SetFloat($"{scene} last y position", p.Y);
        store.SetFloat($"{scene} last z position", p.Z);
    }

    private static void BuildIntro(World world)
    {
        IntroScene.Build(world);
        world.CreateNode("Showcase").AddComponent<ShowcaseDirector>().intro = true;
    }

    private static void BuildMine(World world)
    {
        GameScene.Build(world);
        world.CreateNode("Showcase").AddComponent<ShowcaseDirector>().mine = true;
    }

    private static void SeedSecond(IKeyValueStore store)
    {
        Seed(store);
        store.SetInt("Bridge_EastBridge_AlreadyUnlockedKey", 1);
        store.SetFloat("Bridge_EastBridge_AlreadyInvestedKey", GameSites.eastBridge);
        store.SetInt("LockedArea_WestYard_AlreadyUnlockedKey", 1);
        store.SetFloat("LockedArea_WestYard_AlreadyInvestedKey", GameSites.westYard);
        StandAt(store, "Game", GameScene.SecondIsle + new Vector3(-4.5f, Scenery.Top, -1.5f));
    }

    private static void BuildSecond(World world)
    {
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
