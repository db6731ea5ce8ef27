using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using OreIsles.Desktop.Audio;
using OreIsles.Desktop.Cli;
using OreIsles.Desktop.Haptics;
using OreIsles.Desktop.Input;
using OreIsles.Desktop.Rendering;
using OreIsles.Desktop.Ui;
using OreIsles.Game;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Settings;
using Raylib_cs;

namespace OreIsles.Desktop.Hosting;

/// <summary>The window and its frame loop: input in, one world step, the picture out.</summary>
internal sealed class GameHost : IGameHost, IDisposable
{
    private const int BenchFrames = 600;

    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private readonly IReadOnlyList<ExtraScene> _extras;
    private Action<OreIsles.Platform.Storage.IKeyValueStore>? _throwawaySave;
    private World _world = null!;
    private SceneRenderer _scene = null!;
    private FontCache _fonts = null!;
    private UiRenderer _ui = null!;
    private LoadingCard _card = null!;
    private bool _cardUp, _cardWarmed;
    private long _loadUntil;
    private Func<bool>? _loadBudgetSpent;
    private readonly List<InputEvent> _events = new();
    private readonly InputFeed _feed = new();
    private readonly WindowInput _windowInput = new();
    private readonly ScreenPulse _pulse = new();
    private InputRecording? _replay;
    private InputRecorder? _recorder;
    private GameSound? _sound;
    private int _errors;
    private long _submittedAt, _drawStartAt, _sceneDrawnAt, _uiDrawnAt;
    private bool _screenshotFailed;
    private double _firstFrameMs = -1;
    private DateTime _startedUtc;
    private double _fontsMs;
    private bool _quitAsked;
    private SettingsKeeper _settings = null!;
    private WindowPlacement? _windowed;

    public GameHost(DesktopOptions options, ILog log, IReadOnlyList<ExtraScene>? extras = null)
    {
        _options = options;
        _log = log;
        _extras = extras ?? Array.Empty<ExtraScene>();
    }

    public int Run()
    {
        // When the program started, read now: on the first frame it would cost that frame a
        // look into the process's records (a millisecond or two).
        using (var self = Process.GetCurrentProcess()) _startedUtc = self.StartTime.ToUniversalTime();
        if (_options.Replay != null)
        {
            try
            {
                _replay = InputRecording.Load(_options.Replay);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                _log.Error($"Cannot replay {_options.Replay}: {e.Message}");
                return 2;
            }
        }

        _settings = new SettingsKeeper(_options.SettingsFile, _log);
        IHaptics haptics = _options.NoHaptics ? SilentHaptics.Instance : _pulse;
        string? soundProblem = null;
        using var session = GameSession.Create(_options, _log, haptics, _extras, _settings.Settings, world =>
        {
            try
            {
                _sound = GameSound.Open(world, _options, _log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                soundProblem = $"Cannot write the sound into {_options.AudioOut}: {e.Message}";
            }
        });
        using var sound = _sound;
        if (soundProblem != null)
        {
            _log.Error(soundProblem);
            return 1;
        }
        if (session.Error != null)
        {
            _log.Error(session.Error);
            return session.ExitCode;
        }
        _world = session.World!;
        _throwawaySave = session.ThrowawaySave;
        _world.Extensions[typeof(IGameHost)] = this;

        if (_options.Record != null)
        {
            try
            {
                _recorder = new InputRecorder(_options.Record, _log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Cannot record into {_options.Record}: {e.Message}");
                return 1;
            }
        }

        OpenWindow();
        try
        {
            _scene = new SceneRenderer();
            _fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), _log);
            long fontsFrom = Stopwatch.GetTimestamp();
            _fonts.LoadAll();
            _fontsMs = Stopwatch.GetElapsedTime(fontsFrom).TotalMilliseconds;
            _ui = new UiRenderer(_fonts, Path.Combine(AppContext.BaseDirectory, "content", "sprites"));
            _card = new LoadingCard(_fonts);
            WarmDrawing();
            // What the start left behind (the rehearsal's worlds among it) goes now, in one
            // collection before play, rather than in a pause in the middle of it.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            return _options.Bench && _replay == null ? RunBench() : RunGame();
        }
        finally
        {
            ReleaseDrawing();
            Raylib.CloseWindow();
        }
    }

    public void Dispose() => ReleaseDrawing();

    /// <summary>Closes the recording and frees the renderers' GPU buffers and fonts, once: before
    /// the window (and with it the GL context) goes away.</summary>
    private void ReleaseDrawing()
    {
        _recorder?.Dispose();
        _recorder = null;
        _scene?.Dispose();
        _ui?.Dispose();
        _fonts?.Dispose();
        _scene = null!;
        _ui = null!;
        _fonts = null!;
    }

    /// <summary>Whether the window smooths edges with 4x multisampling, and the driver's name.</summary>
    public bool Multisampled { get; private set; }
    public string Renderer { get; private set; } = "";

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is cheap on a graphics card and most of the work of a software
        // rasteriser (it shades four samples a pixel): by default it is kept for the former only.
        var mode = _options.AntiAliasing ?? _settings.Settings.AntiAliasing;
        bool msaa = mode switch
        {
            AntiAliasing.On => true,
            AntiAliasing.Off => false,
            _ => !GlxProbe.LikelySoftware(),
        };
        Open(msaa);
        if (msaa && !Raylib.IsWindowReady())
        {
            // Some virtual X servers offer no multisampled surface: try again without it.
            _log.Warn("The window could not open with 4x multisampling; opening it without.");
            Open(msaa = false);
        }
        if (!Raylib.IsWindowReady()) throw new HostException("The game window could not be opened (see the messages above).");
        Renderer = GlxProbe.Renderer();
        if (msaa && mode == AntiAliasing.Auto && GlxProbe.IsSoftwareName(Renderer))
        {
            // The X server looked like a graphics card's, but OpenGL draws in software after all.
            Raylib.CloseWindow();
            Open(msaa = false);
            if (!Raylib.IsWindowReady()) throw new HostException("The game window could not be opened (see the messages above).");
        }
        Multisampled = msaa;
        Raylib.SetWindowMinSize(180, 320);
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        // Escape opens the pause menu; closing the window is what quits at once.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!_options.WindowSizeGiven && !_options.Bench && _replay == null) PlaceWindow();
        Raylib.SetTargetFPS(_options.Bench ? 0 : 60);
        // Opening the window is where raylib's warnings help; from here on (font atlases and the
        // like) they are noise for the player.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    private void Open(bool msaa)
    {
        // The window library crashes when it cannot reach the X server (one gone since the game
        // started, say) instead of failing: the server is asked just before every window.
        if (OperatingSystem.IsLinux() && GlxProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
            throw new HostException(problem);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, "OreIsles");
    }

    // The frame loops run for the whole session: compiled optimised from the start, they are
    // never swapped for a faster form in the middle of play, even in a program that leaves tiered
    // compilation on (the showcase): the runtime does that for a loop it first compiled quickly,
    // on the game's own thread, some thousands of frames in (~10 ms).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int RunGame()
    {
        var timer = new FrameTimer(_options.FixedDt);
        long limit = _options.Frames ?? _replay?.EndFrame ?? long.MaxValue;
        float replayDt = 1f / 60f;
        if (_replay != null) SizeWindowForReplay();
        long frame = 0;
        // A timing run of a replay: every frame's time, and which frames loaded a scene.
        var times = _options.Bench ? new FrameStats() : null;
        var loads = new List<(int Frame, string Scene)>();
        var loading = new List<int>();
        string? loaded = null;
        if (times != null)
        {
            loads.Add((-1, _world.ActiveSceneName));
            _world.SceneLoaded += name => loaded = name;
        }
        // A new scene is built a piece at a time behind the loading card, with the window
        // drawing smoothly meanwhile; those frames are not frames of the game (no input, no
        // game time, no new sounds), so a replay plays the same however long a load takes.
        // The music of the scene left plays on through them.
        _world.SpreadSceneLoads = true;
        while (frame < limit && !Raylib.WindowShouldClose() && !_quitAsked)
        {
            long start = Stopwatch.GetTimestamp();
            HandleWindowKeys();
            if (_world.IsLoading || _cardUp)
            {
                LoadingFrame(start);
                if (frame > 0) _sound?.CarryOn(_options.FixedDt ?? Raylib.GetFrameTime());
                if (times != null)
                {
                    times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
                    loading.Add(times.Count - 1);
                    if (loaded != null) loads.Add((times.Count - 1, loaded));
                    loaded = null;
                }
                continue;
            }
            var (vx, vy, vw, vh) = Viewport();
            _events.Clear();
            float dt;
            if (_replay != null)
            {
                _replay.TakeFrame(frame, _events);
                for (int i = 0; i < _events.Count; i++)
                    if (_events[i].Kind == InputEventKind.FrameTime) replayDt = _events[i].A;
                dt = _options.FixedDt ?? replayDt;
            }
            else
            {
                _windowInput.Poll(frame, new Vector2(vx, vy), new Vector2(vw, vh), _events);
                dt = timer.Next(Raylib.GetFrameTime());
            }
            _recorder?.Write(frame, dt, _events);
            _feed.Apply(_events, _world.Input);
            Step(dt);
            _sound?.Frame(dt);
            _pulse.Advance(Raylib.GetFrameTime());
            frame++;
            // The frame that asked for a new scene is the last one of the old: the card takes over.
            if (_world.IsLoading) _cardUp = true;
            DrawFrame(frame == limit ? _options.Screenshot : null);
            if (times != null)
            {
                times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
                if (loaded != null) loads.Add((times.Count - 1, loaded));
                loaded = null;
            }
        }
        if (times != null) Console.WriteLine(ReplayTimes.Summary(times, loads, loading));
        if (_options.Frames == null && _replay == null) RememberWindow();
        // Closed before the last frame: the picture as the player left it.
        if (frame < limit && _options.Screenshot != null) DrawFrame(_options.Screenshot);
        _recorder?.Finish(frame);
        // The run was asked for a picture or a recording and lacks it: not a success.
        return _screenshotFailed || _recorder?.Failed == true ? 1 : 0;
    }

    /// <summary>How much of a frame the building of a new scene may take: well under the time
    /// of a frame of play, so that the loading card keeps moving smoothly.</summary>
    private const double LoadSliceMs = 1.0;

    /// <summary>One frame of the loading card: a slice of the building, then the card. Once the
    /// scene is built, one frame draws it under the card (its shapes are made and uploaded
    /// there, not on its first frame of play); the card goes once it has been up long enough.</summary>
    private void LoadingFrame(long start)
    {
        bool built = !_world.IsLoading;
        if (!built)
        {
            _loadUntil = start + (long)(LoadSliceMs * Stopwatch.Frequency / 1000.0);
            _loadBudgetSpent ??= () => Stopwatch.GetTimestamp() >= _loadUntil;
            try
            {
                _world.ContinueLoad(_loadBudgetSpent);
            }
            catch (Exception e)
            {
                // The scene could not be built whole: say so and play on with what there is.
                if (_errors++ < 20) _log.Error($"loading {_world.ActiveSceneName}: {e}");
            }
        }
        var (viewport, sh) = BeginPicture();
        if (built && !_cardWarmed)
        {
            _cardWarmed = true;
            DrawWorld(_world, CameraSource.Current(_world), viewport, sh);
        }
        _card.Draw(viewport, built);
        if (_options.ShowFps || _options.Bench) DrawFps(viewport);
        Raylib.EndDrawing();
        if (built && _cardWarmed && _card.Shown >= LoadingCard.MinFrames)
        {
            _cardUp = _cardWarmed = false;
            _card.Reset();
        }
    }

    /// <summary>A replay feeds the game the recorded screen; the window takes that size too
    /// (where the desktop allows), so that the picture matches the recorded one.</summary>
    private void SizeWindowForReplay()
    {
        foreach (var e in _replay!.Events)
        {
            if (e.Kind != InputEventKind.ScreenSize) continue;
            if (e.A >= 160 && e.B >= 160 && ((int)e.A != Raylib.GetScreenWidth() || (int)e.B != Raylib.GetScreenHeight()))
                Raylib.SetWindowSize((int)e.A, (int)e.B);
            return;
        }
    }

    private static (float X, float Y, float W, float H) Viewport() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Frame times of an empty window, then of the scene asked for (the game scene
    /// unless told), on the same run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int RunBench()
    {
        int frames = _options.Frames ?? BenchFrames;
        var timer = new FrameTimer(_options.FixedDt ?? 1f / 60f);
        var empty = new FrameStats(frames);
        var full = new FrameStats(frames);
        var cpu = new FrameStats(frames);
        var stepping = new FrameStats(frames);
        var scenePass = new FrameStats(frames);
        var uiPass = new FrameStats(frames);
        _world.LoadSceneNow(HostScenes.Empty);

        long allocated = 0;
        var processor = new (double MainMs, double DriverMs)[2];
        int driverThreads = 0;
        for (int phase = 0; phase < 2; phase++)
        {
            var stats = phase == 0 ? empty : full;
            if (phase == 1) _world.LoadSceneNow(_options.Scene ?? Keys.GameScene);
            ThreadTimes.Sample before = default;
            for (int i = 0; i < frames + 30 && !Raylib.WindowShouldClose(); i++)
            {
                if (i == 30)
                {
                    before = ThreadTimes.Now();
                    if (phase == 1) allocated = GC.GetAllocatedBytesForCurrentThread();
                }
                long start = Stopwatch.GetTimestamp();
                var (vx, vy, vw, vh) = Viewport();
                _world.Input.SetScreenSize((int)vw, (int)vh);
                Step(timer.Next(0));
                long stepped = Stopwatch.GetTimestamp();
                // The last frame also counts the triangles that reach the picture.
                _scene.CountInView = phase == 1 && i == frames + 29;
                DrawFrame(phase == 1 && i == frames + 29 ? _options.Screenshot : null);
                _scene.CountInView = false;
                long end = Stopwatch.GetTimestamp();
                // The first frames load fonts and upload meshes: leave them out.
                if (i >= 30) stats.Add((end - start) * 1000.0 / Stopwatch.Frequency);
                if (i >= 30 && phase == 1)
                {
                    cpu.Add((_submittedAt - start) * 1000.0 / Stopwatch.Frequency);
                    stepping.Add((stepped - start) * 1000.0 / Stopwatch.Frequency);
                    scenePass.Add((_sceneDrawnAt - _drawStartAt) * 1000.0 / Stopwatch.Frequency);
                    uiPass.Add((_uiDrawnAt - _sceneDrawnAt) * 1000.0 / Stopwatch.Frequency);
                }
            }
            if (phase == 1) allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var after = ThreadTimes.Now();
            if (before.Known && after.Known) processor[phase] = before.PerFrame(after, stats.Count);
            driverThreads = after.DriverThreads;
        }
        Console.WriteLine($"window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, uncapped, {(Multisampled ? "4x multisampling" : "no multisampling")}, renderer {Renderer}");
        Console.WriteLine(empty.Summary("empty window"));
        Console.WriteLine(full.Summary($"{_options.Scene ?? Keys.GameScene} scene ({_scene.LastInstanceCount} shapes in {_scene.LastDrawCalls} draw calls, {_scene.LastTriangles} triangles, {_scene.LastVertices} vertices, {_scene.LastTrianglesInView} triangles in view)"));
        Console.WriteLine(cpu.Summary("  of which stepping the world and handing the frame to the driver"));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  medians: world step {stepping.Median:0.00} ms, 3D pass {scenePass.Median:0.00} ms, UI pass {uiPass.Median:0.00} ms"));
        Console.WriteLine($"allocated {allocated / Math.Max(1, full.Count)} bytes per frame in the scene's steady state");
        if (processor[1].MainMs > 0)
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"processor time a frame: main thread {processor[1].MainMs:0.000} ms, {driverThreads} drawing threads of the driver {processor[1].DriverMs:0.000} ms; empty window {processor[0].MainMs:0.000} ms, {processor[0].DriverMs:0.000} ms"));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"first frame drawn {_firstFrameMs:0} ms after the program started (scene built, window open, fonts loaded in {_fontsMs:0} ms)"));
        return _screenshotFailed ? 1 : 0;
    }

    private void HandleWindowKeys()
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F11)) return;
        if (!IsFullScreen()) _windowed = CurrentWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static WindowPlacement CurrentWindowed()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>The window as the player left it last time, or, the first time, fitted to the monitor.</summary>
    private void PlaceWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var mp = Raylib.GetMonitorPosition(monitor);
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (_settings.Settings.Window is { } saved && WindowFit.Reachable(saved, monitors))
        {
            Raylib.SetWindowSize(saved.Width, saved.Height);
            Raylib.SetWindowPosition(saved.X, saved.Y);
            if (saved.FullScreen)
            {
                _windowed = saved with { FullScreen = false };
                Raylib.ToggleBorderlessWindowed();
            }
            return;
        }
        var (w, h) = WindowFit.FirstLaunch(mw, mh);
        Raylib.SetWindowSize(w, h);
        var (x, y) = WindowFit.Centred((int)mp.X, (int)mp.Y, mw, mh, w, h);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Keeps the window's place, size and full-screen state for the next launch.</summary>
    private void RememberWindow()
    {
        if (_options.WindowSizeGiven || _options.Bench) return;
        _settings.Settings.Window = IsFullScreen()
            ? (_windowed ?? CurrentWindowed()) with { FullScreen = true }
            : CurrentWindowed();
    }

    public void Quit() => _quitAsked = true;

    public OreIsles.Platform.Storage.IKeyValueStore StartOver(OreIsles.Platform.Storage.IKeyValueStore current)
    {
        if (current is OreIsles.Platform.Storage.SqliteStore save)
        {
            // The same routine as --reset-save; a save that cannot be moved aside keeps its progress.
            try { save.StartOver(); }
            catch (OreIsles.Platform.Storage.SaveResetException e) { _log.Error(e.Message + " The game goes on with the old progress."); }
            return save;
        }
        (current as IDisposable)?.Dispose();
        if (_throwawaySave != null) return GameSession.NewThrowawaySave(_throwawaySave);
        return SaveStore.Open(_options with { ResetSave = true }, _log, out var error)
               ?? throw new HostException(error ?? "The save could not be opened.");
    }

    private void Step(float dt)
    {
        try
        {
            _world.Step(dt);
        }
        catch (Exception e)
        {
            // Component faults are logged by the world; anything else is logged here and the
            // game plays on rather than closing under the player.
            if (_errors++ < 20) _log.Error($"frame {_world.Clock.FrameCount}: {e}");
        }
    }

    /// <summary>Starts a frame's picture: the portrait viewport in the window and the border
    /// around it cleared (the sky itself is drawn by the scene pass).</summary>
    private (Rectangle Viewport, int ScreenHeight) BeginPicture()
    {
        var (vx, vy, vw, vh) = Viewport();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRay(_scene.Lighting.SkyTop * 0.55f));
        return (new Rectangle(vx, vy, vw, vh), Raylib.GetScreenHeight());
    }

    private void DrawFrame(string? screenshotPath)
    {
        var (viewport, sh) = BeginPicture();
        var camera = CameraSource.Current(_world);
        float pulse = _world.Settings.ScreenPulse ? _pulse.Amount : 0f;
        if (pulse > 0f) camera = camera with { FieldOfView = camera.FieldOfView * (1f - 0.012f * pulse) };
        DrawWorld(_world, camera, viewport, sh);
        if (pulse > 0f) PulseOverlay.Draw(viewport, pulse);
        if (_options.ShowFps || _options.Bench) DrawFps(viewport);
        if (screenshotPath != null && !Screenshot.Save(screenshotPath, _log)) _screenshotFailed = true;
        _submittedAt = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        if (_firstFrameMs < 0) _firstFrameMs = (DateTime.UtcNow - _startedUtc).TotalMilliseconds;
    }

    /// <summary>Draws every scene of the game once where no one sees it, before the first frame:
    /// the shapes and seas are made and uploaded, the drawing code is compiled and the driver
    /// prepares each state it is drawn with (a software renderer compiles a shader variant the
    /// first time it meets one, several milliseconds each), so that none of it lands on a frame
    /// of play or on the first frame of a new scene.</summary>
    private void WarmDrawing()
    {
        // Meanwhile the window shows the loading card rather than nothing.
        var (viewport, sh) = BeginPicture();
        _card.Draw(viewport, ready: false);
        Raylib.EndDrawing();
        _card.Reset();

        _scene.PrepareSeas();
        var worlds = CodeWarmup.TakeRehearsedWorlds(TimeSpan.FromSeconds(3));
        Raylib.BeginDrawing();
        foreach (var world in worlds.Append(_world))
        {
            DrawWorld(world, CameraSource.Current(world), viewport, sh);
            DrawFps(viewport);
            Rlgl.DrawRenderBatchActive();
        }
        // What the start scene wrote into the save is committed now, not on the first frame
        // (the first commit of a run opens the database's files).
        _world.Store.EndFrame();
        // The first frame starts with a clear picture; the driver has done the work by then.
        Raylib.ClearBackground(Color.Black);
        GlFlush.Finish();
    }

    /// <summary>The world's scene and then its interface, into the viewport.</summary>
    private void DrawWorld(World world, in CameraView camera, Rectangle viewport, int screenHeight)
    {
        try
        {
            _drawStartAt = Stopwatch.GetTimestamp();
            _scene.Draw(world, camera, viewport, screenHeight, (float)world.Clock.Time);
            _sceneDrawnAt = Stopwatch.GetTimestamp();
            _ui.Draw(world, camera, viewport);
            _uiDrawnAt = Stopwatch.GetTimestamp();
        }
        catch (Exception e)
        {
            // Something the scene holds cannot be drawn: say so, and keep the window alive.
            if (_errors++ < 20) _log.Error($"drawing frame {world.Clock.FrameCount} of {world.ActiveSceneName}: {e}");
            DrawState.Recover(screenHeight);
        }
    }

    private unsafe void DrawFps(Rectangle viewport)
    {
        var font = _fonts.Get(18, true);
        int fps = Raylib.GetFPS();
        var pos = new Vector2(viewport.X + 10, viewport.Y + 10);
        fixed (byte* text = FpsText.For(fps, Raylib.GetFrameTime()))
        {
            Raylib.DrawTextEx(font, (sbyte*)text, pos + new Vector2(1, 1), 18, 0, new Color(0, 0, 0, 120));
            Raylib.DrawTextEx(font, (sbyte*)text, pos, 18, 0, Color.White);
        }
    }

    private static Color ToRay(OreIsles.Platform.Color c) => RayColors.ToRay(c);
}

/// <summary>A failure of the window itself, reported to the player in one line.</summary>
internal sealed class HostException(string message) : Exception(message);

/// <summary>The frame counter's text ("132 fps  7.6 ms"), written as UTF-8 with its closing zero
/// into a buffer kept for it, so that drawing it allocates nothing though it changes every frame.</summary>
internal static class FpsText
{
    private static readonly byte[] Text = new byte[64];

    public static byte[] For(int fps, float frameSeconds)
    {
        int tenths = Math.Max(0, (int)MathF.Round(frameSeconds * 10000f));   // of a millisecond
        var t = Text.AsSpan(0, Text.Length - 1);
        int n = 0;
        // Written piece by piece: the numbers' own UTF-8 writers box nothing, even unoptimised.
        bool fits = fps.TryFormat(t, out int w, default, System.Globalization.CultureInfo.InvariantCulture) && Put(t, ref n, w, " fps  "u8)
            && (tenths / 10).TryFormat(t[n..], out w, default, System.Globalization.CultureInfo.InvariantCulture) && Put(t, ref n, w, "."u8)
            && (tenths % 10).TryFormat(t[n..], out w, default, System.Globalization.CultureInfo.InvariantCulture) && Put(t, ref n, w, " ms"u8);
        Text[fits ? n : 0] = 0;
        return Text;
    }

    // After a number of w bytes at n: the literal that follows it.
    private static bool Put(Span<byte> t, ref int n, int w, ReadOnlySpan<byte> literal)
    {
        n += w;
        if (!literal.TryCopyTo(t[n..])) return false;
        n += literal.Length;
        return true;
    }
}
