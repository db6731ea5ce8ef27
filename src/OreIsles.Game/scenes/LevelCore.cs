using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// What every playing scene has: the registry and event hub, the saved progress and the ledger,
/// the resource bar and the screen UI, the pool and the effect templates, the cameras, the scene
/// loader and the position store. The scene builders add the island, the mine and the sites.
/// </summary>
public sealed class LevelCore
{
    public World World = null!;
    public SceneData Data = null!;
    public ReferenceManager Registry = null!;
    public Node Managers = null!;
    public Node Templates = null!;
    public GameManager Game = null!;
    public Hud Hud = null!;
    public SceneLoadManager Loader = null!;
    public PositionManager Positions = null!;
    public MainCamera MainCamera = null!;
    public CameraDirector Director = null!;
    public VirtualCamera FollowCam = null!;
    public VirtualCamera MineCam = null!;
    public Node PlayerStart = null!;

    public static LevelCore Build(World world, Vector3 playerStart, bool withLift, string positionKeyPrefix)
    {
        var core = new LevelCore { World = world, Data = SceneData.Load(world) };
        StartScene.Services(world);

        var managers = world.CreateNode("Managers");
        core.Managers = managers;
        var r = managers.AddComponent<ReferenceManager>();
        core.Registry = r;
        r.gameStateManager = managers.AddComponent<GameStateManager>();
        core.Game = managers.AddComponent<GameManager>();
        core.Game.blockValues = core.Data.Values;
        core.Game.axeUpgradeData = core.Data.Axe;
        r.gameManager = core.Game;
        r.scoreManager = managers.AddComponent<ScoreManager>();
        r.scoreUiManager = managers.AddComponent<ScoreUiManager>();
        r.selectedLevel = managers.AddComponent<LevelScript>();
        r.uiManager = managers.AddComponent<UiManager>();
        r.messageManager = managers.AddComponent<MessageManager>();
        r.upgradeManager = managers.AddComponent<UpgradeManager>();
        r.upgradeUiManager = managers.AddComponent<UpgradeUiManager>();
        r.islandManager = managers.AddComponent<IslandManager>();
        core.Loader = managers.AddComponent<SceneLoadManager>();
        managers.AddComponent<VoyageClock>();

        core.PlayerStart = Group(world, "Player Start", null, playerStart);
        core.Positions = managers.AddComponent<PositionManager>();
        core.Positions.initialPos = core.PlayerStart;
        core.Positions.lastXPositionKey = positionKeyPrefix + " last x position";
        core.Positions.lastYPositionKey = positionKeyPrefix + " last y position";
        core.Positions.lastZPositionKey = positionKeyPrefix + " last z position";
        core.Positions.minY = Scenery.Top;
        // A place stored down the mine is put back at the surface above it: the mine starts afresh
        // with every scene start, so the old depth may be inside rock now.
        core.Positions.forceMinY = true;
        core.Positions.positionPlayerToLastPos = true;

        r.effectsParents = world.CreateNode("Effects");
        core.Templates = world.CreateNode("Templates");
        core.Templates.SetActive(false);
        Effects.Build(world, r);
        BuildPool(core);
        BuildSpendingPieces(core);
        BuildFloatingText(core);

        core.Hud = Hud.Build(world, r, withLift);
        BuildCameras(core, playerStart);
        return core;
    }

    private static void BuildPool(LevelCore core)
    {
        var world = core.World;
        var debris = Box(world, "Debris", Palette.UpperRock, Vector3.Zero, new Vector3(0.2f), core.Templates);
        debris.AddComponent<SphereVolume>().Radius = 0.5f;
        debris.AddComponent<RigidBody>();
        debris.AddComponent<PoolItem>();
        var pool = core.Managers.AddComponent<PoolManager>();
        pool.poolItemParent = Group(world, "Idle Debris", core.Templates, Vector3.Zero);
        // A swing throws 5 to 10 pieces that live about 2 s, and a big swing or a blast hits
        // several blocks: a fast axe keeps well over a hundred in the air.
        pool.poolItems.Add(new Pool.PoolItem { itemType = ItemType.Type1, itemTemplate = debris, madeAhead = 160 });
        core.Registry.poolManager = pool;
    }

    private static void BuildSpendingPieces(LevelCore core)
    {
        var expense = core.Managers.AddComponent<ExpenseEffectManager>();
        expense.piecesMadeAhead = 120;
        // A site paid in quick steps, or trade after trade, has a few hundred pieces jumping and
        // turning at once, each started by a call of its own.
        core.World.Tweens.KeepSpare(320);
        core.World.Scheduler.KeepSpare(640);
        // A production routine for every machine, and the few that guide, load and wait.
        core.World.Scheduler.KeepRoomForRoutines(64);
        foreach (var kind in ResourceKind.All) expense.templates[(int)kind.Type] = Piece(core, kind);
        core.Registry.expenseEffectManager = expense;
    }

    private static ResourceEffectBlock Piece(LevelCore core, ResourceKind kind)
    {
        var node = kind == ResourceKind.Gold
            ? Cylinder(core.World, kind.Type + " Piece", kind.Material, Vector3.Zero, new Vector3(0.35f, 0.07f, 0.35f), core.Templates)
            : Box(core.World, kind.Type + " Piece", kind.Material, Vector3.Zero, new Vector3(0.28f), core.Templates);
        return node.AddComponent<ResourceEffectBlock>();
    }

    private static void BuildFloatingText(LevelCore core)
    {
        var world = core.World;
        var holder = Group(world, "Floating Amount", core.Templates, Vector3.Zero);
        var panel = UiBuild.WorldPanel(holder, "Panel", new Vector2(300, 120), 0.012f);
        UiBuild.Image(panel.Node, "Backing", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(300, 120), Hud.Backing).RaycastTarget = false;
        var text = holder.AddComponent<MultiplyScoreText>();
        text.iconSprite = UiBuild.Image(panel.Node, "Icon", ResourceKind.Gold.Picture, Anchors.Left, new Vector2(10, 0), new Vector2(90, 90));
        text.iconSprite.RaycastTarget = false;
        text.scoreText = UiBuild.Label(panel.Node, "Amount", "+0", 80f, Anchors.Left, new Vector2(105, 0), new Vector2(190, 110));
        text.scoreText.Bold = true;
        text.scoreText.Color = ResourceKind.Gold.Color;
        text.MakeCopiesAhead(12);   // a bomb among the chests shows several at once
        core.Registry.multiplyScore = text;
    }

    private static void BuildCameras(LevelCore core, Vector3 playerStart)
    {
        var world = core.World;
        core.MainCamera = Scenery.MainCamera(world, playerStart + new Vector3(0, 16, -13), playerStart, 40f);
        core.Director = core.MainCamera.Node.AddComponent<CameraDirector>();
        core.Director.Output = core.MainCamera;
        core.Director.DefaultBlendTime = 0.8f;
        core.Registry.viewrigBrain = core.Director;

        var follow = Group(world, "Follow Camera", null, playerStart);
        follow.LocalRotation = Angles.FromEuler(52f, 0f, 0f);
        core.FollowCam = follow.AddComponent<VirtualCamera>();
        core.FollowCam.CameraDistance = 30f;
        core.FollowCam.FieldOfView = 40f;
        core.FollowCam.TrackedOffset = new Vector3(0, 0.8f, 2.5f);
        core.FollowCam.FollowDamping = 0.12f;
        core.Registry.followCam = core.FollowCam;

        var mine = Group(world, "Mine Camera", null, playerStart);
        mine.LocalRotation = Angles.FromEuler(76f, 0f, 0f);
        core.MineCam = mine.AddComponent<VirtualCamera>();
        core.MineCam.CameraDistance = 16f;
        core.MineCam.FieldOfView = 42f;
        core.MineCam.TrackedOffset = new Vector3(0, 0.5f, 2.2f);
        core.MineCam.FollowDamping = 0.1f;
        core.MineCam.Priority = 11;
        mine.SetActive(false);
        core.Registry.mineCam = core.MineCam;
    }

    /// <summary>Points both cameras at the player once the player exists.</summary>
    public void Follow(Node player)
    {
        FollowCam.Follow = player;
        MineCam.Follow = player;
    }
}
