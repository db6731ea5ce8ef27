using System.Numerics;
using OreIsles.Game;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.TestKit;

/// <summary>
/// Plays the real scenes headless by script, as a player would: the <see cref="Bot"/>'s thumb
/// drags the floating joystick toward a target, keeps pushing into blocks until they break, and
/// lets go. It steps the world itself, in fixed frames, and records every touch it gives.
/// </summary>
public sealed class ScenarioBot : IDisposable
{
    public const float Frame = WorldFrames.Dt;

    private readonly IDisposable _debug;
    private readonly Bot _bot;
    private int _frame;

    /// <summary>A bot on a screen of <paramref name="screen"/> pixels (a phone's 1080 x 1920 unless given);
    /// <paramref name="prepare"/> sets up the world (its sound, say) before the scene is built.</summary>
    public ScenarioBot(string scene, MemoryStore? store = null, int seed = 11, Vector2? screen = null, Action<World>? prepare = null)
    {
        Store = store ?? new MemoryStore();
        Log = new RecordingLog();
        World = new World(new WorldOptions { Store = Store, Log = Log, Seed = seed, Services = RecordingServices.Hub() });
        var size = screen ?? new Vector2(1080f, 1920f);
        _bot = new Bot(World, size) { Touched = (kind, id, at) => Recording.Add(FormattableString.Invariant($"{_frame} {kind} {id} {at.X} {at.Y}")) };
        _debug = CustomDebug.Use(new CustomDebugSettings { showLog = false }, new DebugConsole(Log, terminal: false));
        GameScenes.Register(World);
        prepare?.Invoke(World);
        World.LoadSceneNow(scene);
        Recording.Add("oreisles-input 1");
        Recording.Add(FormattableString.Invariant($"0 size {size.X} {size.Y}"));
        Recording.Add(FormattableString.Invariant($"0 dt {Frame}"));
    }

    /// <summary>Every input the bot gave, in the window's recording format (replayable with --replay).</summary>
    public List<string> Recording { get; } = new();

    public int Frames => _frame;

    /// <summary>The recording closed with its end line.</summary>
    public IEnumerable<string> FinishedRecording() => Recording.Append(FormattableString.Invariant($"{_frame} end"));

    public World World { get; }
    public MemoryStore Store { get; }
    public RecordingLog Log { get; }
    public float Seconds { get; private set; }
    public ReferenceManager Registry => World.FindComponent<ReferenceManager>()!;
    public Node Player => Registry.player;

    /// <summary>Runs after every step (the sound of the frame, say).</summary>
    public Action? AfterStep { get; set; }

    public void Step()
    {
        World.Step(Frame);
        Seconds += Frame;
        _frame++;
        AfterStep?.Invoke();
    }

    public void Run(float seconds)
    {
        int frames = WorldFrames.FramesFor(seconds, Frame);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs until <paramref name="done"/> holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        float end = Seconds + maxSeconds;
        while (Seconds < end)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>The first touch of the scene: starts play, then lifts.</summary>
    public void Tap()
    {
        _bot.FingerDown(1, _bot.ThumbOrigin);
        Step();
        _bot.FingerUp(1, _bot.ThumbOrigin);
        Step();
        Step();
    }

    /// <summary>Holds the finger toward a direction on the ground (+Z is up the screen).</summary>
    public void Steer(Vector3 direction)
    {
        if (new Vector2(direction.X, direction.Z).LengthSquared() < 1e-6f)
        {
            Release();
            return;
        }
        var target = _bot.PointToward(direction);
        while (!_bot.SteerTo(target)) Step();
    }

    public void Release()
    {
        if (_bot.Release()) Step();
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Walks until the player stands within <paramref name="radius"/> of a point.</summary>
    public bool WalkTo(Vector3 point, float radius = 0.6f, float maxSeconds = 30f)
    {
        float end = Seconds + maxSeconds;
        while (Seconds < end)
        {
            var to = point - Player.Position;
            if (FlatDistance(point, Player.Position) <= radius)
            {
                Release();
                return true;
            }
            Steer(to);
            Step();
        }
        Release();
        return false;
    }

    private readonly List<Vector3> _path = new();

    /// <summary>Walks to a point on the surface by the walking grid's shortest way round walls,
    /// fences and water; false when there is no way or the walk stalls.</summary>
    public bool GoTo(Vector3 target, float radius = 0.5f)
    {
        var y = Scenery.Top;
        if (!_bot.FindPath(Player.Position, target with { Y = y }, _path)) return false;
        // Every fourth cell of the path (two units apart) is near enough to walk straight between.
        for (int i = 3; i < _path.Count - 1; i += 4)
            if (!WalkTo(_path[i], 0.6f, 10f)) return false;
        return WalkTo(target with { Y = y }, radius, 25f);
    }

    /// <summary>Walks along a path of points.</summary>
    public bool Follow(float radius, params Vector3[] points)
    {
        foreach (var p in points)
            if (!WalkTo(p, radius)) return false;
        return true;
    }

    /// <summary>Breaks every block of a layer, nearest first, by walking into each.</summary>
    public bool MineLayer(Layer layer, float maxSeconds = 240f) =>
        MineBlocks(layer.allBlocks, maxSeconds) && layer.allBlocks.Count == 0;

    /// <summary>Breaks the given blocks (those left), nearest first; false when time ran out.</summary>
    public bool MineBlocks(IEnumerable<Block> blocks, float maxSeconds)
    {
        var list = blocks.ToList();
        float end = Seconds + maxSeconds;
        Block? last = null;
        int lastHealth = 0;
        float since = Seconds;
        int nudge = 0;
        while (Seconds < end)
        {
            var next = _bot.NearestBlock(list, Player.Position);
            if (next == null)
            {
                Release();
                Run(0.5f);
                return true;
            }
            if (next != last || next.CurrentHealth != lastHealth)
            {
                last = next;
                lastHealth = next.CurrentHealth;
                since = Seconds;
            }
            var to = next.Node.Position - Player.Position;
            if (Seconds - since > 1.5f)
            {
                // Pressed against a block at a slant and swinging past it: side-step and come again,
                // as a thumb would.
                var side = Vector3.Cross(Vector3.UnitY, to) * ((nudge++ & 1) == 0 ? 1f : -1f);
                Steer(side - to * 0.5f);
                Run(0.25f);
                since = Seconds;
                continue;
            }
            Steer(to);
            Step();
        }
        Release();
        return false;
    }

    /// <summary>Taps a screen button with a second finger.</summary>
    public void Press(OreIsles.Platform.UI.UiButton button)
    {
        Require(_bot.ButtonCentre(button, out var centre), $"button {button.Node.Name} is not on a canvas");
        Release();
        _bot.FingerDown(2, centre);
        Step();
        _bot.FingerUp(2, centre);
        Step();
        Step();
    }

    /// <summary>Stands still for a while (the finger lifted).</summary>
    public void Wait(float seconds)
    {
        Release();
        Run(seconds);
    }

    public float Total(ResourcesType type) => Registry.gameManager.TotalOf(type);

    /// <summary>Where the player stands on the lift in the game scene.</summary>
    public static Vector3 LiftStand => GameScene.MineCentre + Mine.LiftSpot + new Vector3(0, Scenery.Top, 0);

    /// <summary>Steps onto the lift (off and on again when already on it) and rides it.</summary>
    public void RideLift(bool down)
    {
        var r = Registry;
        if (Vector3.Distance(Player.Position, r.liftTransform.Position) < 2f)
            Require(WalkTo(r.liftTransform.Position + new Vector3(0, 0, 3f), 0.4f), "the player could not step off the lift");
        Require(WalkTo(LiftStand, 0.35f), $"the player did not reach the lift: {Player.Position}");
        Require(RunUntil(() => r.liftButtonsPanel.ActiveInHierarchy, 2f), "the lift's buttons did not show");
        Press(down ? r.litDown : r.litUp);
        Run(2.2f);
    }

    /// <summary>Plays a recording open-loop, the way the window's --replay does: each frame's
    /// events go in before that frame's step.</summary>
    public void Replay(IReadOnlyList<string> lines)
    {
        var byFrame = new Dictionary<int, List<string[]>>();
        int end = 0;
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split(' ');
            int frame = int.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture);
            if (f[1] == "end") { end = frame; continue; }
            if (!byFrame.TryGetValue(frame, out var list)) byFrame[frame] = list = new List<string[]>();
            list.Add(f);
        }
        static float N(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
        for (int frame = 0; frame < end; frame++)
        {
            if (byFrame.TryGetValue(frame, out var events))
                foreach (var e in events)
                {
                    switch (e[1])
                    {
                        case "touch-down": World.Input.BeginTouch(int.Parse(e[2]), new Vector2(N(e[3]), N(e[4]))); break;
                        case "touch-move": World.Input.MoveTouch(int.Parse(e[2]), new Vector2(N(e[3]), N(e[4]))); break;
                        case "touch-up": World.Input.EndTouch(int.Parse(e[2]), new Vector2(N(e[3]), N(e[4]))); break;
                    }
                }
            Step();
        }
    }

    private static void Require(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException(what);
    }

    public void Dispose() => _debug.Dispose();
}
