using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Scenarios;

/// <summary>
/// Plays the real scenes headless with one finger on the screen, as a player would: it drags the
/// floating joystick toward a target, keeps pushing into blocks until they break, and lets go.
/// Time passes in fixed frames; everything it does goes through the platform's input model.
/// </summary>
public sealed class ScenarioBot : IDisposable
{
    public const float Frame = 1f / 60f;
    private const float Reach = 160f;
    private static readonly Vector2 Origin = new(540f, 1650f);

    private readonly IDisposable _debug;
    private bool _down;
    private Vector2 _finger;

    public ScenarioBot(string scene, MemoryStore? store = null)
    {
        Store = store ?? new MemoryStore();
        Log = new RecordingLog();
        World = new World(new WorldOptions { Store = Store, Log = Log, Seed = 11 });
        _debug = CustomDebug.Use(new CustomDebugSettings { showLog = false }, new DebugConsole(Log, terminal: false));
        GameScenes.Register(World);
        World.LoadSceneNow(scene);
    }

    public World World { get; }
    public MemoryStore Store { get; }
    public RecordingLog Log { get; }
    public float Seconds { get; private set; }
    public ReferenceManager Registry => World.FindComponent<ReferenceManager>()!;
    public Node Player => Registry.player;

    public void Step()
    {
        World.Step(Frame);
        Seconds += Frame;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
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
        World.Input.BeginTouch(1, Origin);
        Step();
        World.Input.EndTouch(1);
        Step();
        Step();
    }

    /// <summary>Holds the finger toward a direction on the ground (+Z is up the screen).</summary>
    public void Steer(Vector3 direction)
    {
        var flat = new Vector2(direction.X, direction.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            Release();
            return;
        }
        flat = Vector2.Normalize(flat);
        var target = Origin + new Vector2(flat.X, -flat.Y) * Reach;
        if (!_down)
        {
            World.Input.BeginTouch(1, Origin);
            _down = true;
            _finger = Origin;
            Step();
        }
        if (Vector2.DistanceSquared(target, _finger) > 1f)
        {
            // A turn lifts the thumb and puts it down again, so the knob points exactly the new way
            // (dragging on would only nudge a knob already held at its rim).
            if (Vector2.Dot(Vector2.Normalize(target - Origin), Vector2.Normalize(_finger - Origin + new Vector2(1e-3f))) < 0.985f)
            {
                World.Input.EndTouch(1);
                Step();
                World.Input.BeginTouch(1, Origin);
                _finger = Origin;
                Step();
            }
            World.Input.MoveTouch(1, target);
            _finger = target;
        }
    }

    public void Release()
    {
        if (!_down) return;
        World.Input.EndTouch(1);
        _down = false;
        Step();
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
            Block? next = null;
            float best = float.MaxValue;
            foreach (var b in list)
            {
                if (b.IsDestroyed || b.IsDying || !b.Node.ActiveInHierarchy) continue;
                float d = FlatDistance(b.Node.Position, Player.Position);
                if (d < best) { best = d; next = b; }
            }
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
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(button.Target!.GetScreenCorners(corners), $"button {button.Node.Name} is not on a canvas");
        var centre = (corners[0] + corners[2]) * 0.5f;
        Release();
        World.Input.BeginTouch(2, centre);
        Step();
        World.Input.EndTouch(2);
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

    public void Dispose() => _debug.Dispose();
}
