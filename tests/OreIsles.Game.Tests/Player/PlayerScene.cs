using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Player;

/// <summary>
/// A test scene with the player rig on flat ground, the shared effects, a debris pool and a
/// recording haptics service. Extra content is added while the scene is built (before anything
/// starts) by the <c>add</c> callback.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public TestGame Game = null!;
    public PlayerParts P = null!;
    public UiCanvas Canvas = null!;
    public RecordingHaptics Haptics = new();
    public BlockProperties Sturdiness = new() { maxHealth = 3 };

    public World World => Game.World;
    public ReferenceManager Registry => Game.Registry;
    public GameManager GameManager => Game.Game;
    public GameStateManager Hub => Game.Hub;

    public static PlayerScene Start(Action<PlayerScene>? add = null, Vector3? at = null)
    {
        var s = new PlayerScene();
        s.Game = TestGame.Start(g =>
        {
            s.Game = g;
            var world = g.World;
            s.Canvas = UiBuild.Canvas(world);
            s.P = PlayerPrefab.Build(world, at ?? Vector3.Zero, s.Canvas);
            s.P.Register(g.Registry);
            var ground = world.CreateNode("Ground");
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxVolume>().Size = new Vector3(200f, 1f, 200f);
            AddEffects(g);
            add?.Invoke(s);
        }, beforeBuild: g => g.World.Services.Haptics = s.Haptics);
        return s;
    }

    private static void AddEffects(TestGame g)
    {
        var world = g.World;
        var r = g.Registry;
        var templates = world.CreateNode("Templates");
        templates.SetActive(false);
        var debris = world.CreateNode("Debris", templates);
        debris.AddComponent<PoolItem>();
        var pool = world.CreateNode("Pool").AddComponent<PoolManager>();
        pool.poolItemParent = world.CreateNode("Idle Debris", templates);
        pool.poolItems.Add(new Pool.PoolItem { itemType = ItemType.Type1, itemTemplate = debris });
        r.poolManager = pool;
        r.blockHit = world.CreateNode("Block Hit").AddComponent<ParticleEffect>();
        r.goldCoinBlast = world.CreateNode("Gold Coin Blast").AddComponent<ParticleEffect>();
        r.poof = world.CreateNode("Poof").AddComponent<ParticleEffect>();
        r.blastParticle = world.CreateNode("Blast").AddComponent<ParticleEffect>();
        r.multiplyScore = TestEffects.FloatingText(world, templates);
    }

    /// <summary>A block standing on the ground at <paramref name="at"/>, one unit wide and tall, tagged "block".</summary>
    public Block AddBlock(Vector3 at, CollectibleResourceType type = CollectibleResourceType.FirstBlock)
    {
        var block = TestMine.AddBlock(World, World.CreateNode("Blocks"), type, Sturdiness, at);
        block.Node.Tag = "block";
        var v = block.Node.AddComponent<BoxVolume>();
        v.Size = Vector3.One;
        v.Center = new Vector3(0f, 0.5f, 0f);
        return block;
    }

    // ---- time and input -------------------------------------------------------------------

    public void Step(int frames = 1) => World.StepFrames(frames, TestGame.Frame);

    public void Run(float seconds) => Game.Run(seconds);

    public Vector2 Centre => new(540f, 1200f);

    public void TouchDown(Vector2 at, int id = 1) => World.Input.BeginTouch(id, at);
    public void TouchMove(Vector2 to, int id = 1) => World.Input.MoveTouch(id, to);
    public void TouchUp(int id = 1) => World.Input.EndTouch(id);

    /// <summary>Puts a finger down at the centre, then drags it by <paramref name="by"/> pixels over a few frames.</summary>
    public void Drag(Vector2 by, int frames = 4, int id = 1)
    {
        TouchDown(Centre, id);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            TouchMove(Centre + by * i / frames, id);
            Step();
        }
    }

    /// <summary>The first touch of the scene: starts the game and lifts again.</summary>
    public void StartPlay()
    {
        TouchDown(Centre);
        Step();
        TouchUp();
        Step(2);
    }

    public void Dispose() => Game.Dispose();
}
