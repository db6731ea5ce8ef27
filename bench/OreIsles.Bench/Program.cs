/*
 * Runs the bench from the command line to the exit code. Main parses the arguments into Options,
 * plays one unmeasured game, then calls the chosen parts one after another. Each part builds its
 * own sessions or desktop runs, adds rows and notes to the one Table passed to it, and returns a
 * number of failures. Main prints the table once at the end and turns the sum of failures into the
 * exit code. With --alloc none of this happens: a single game is played and its allocation samples
 * are printed instead.
 */
using System.Diagnostics;
using System.Globalization;
using OreIsles.Game;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.TestKit;

namespace OreIsles.Bench;

/// <summary>
/// The game's speed, scale and staying power in one table: the game scene played headless by a
/// scripted player, the same on scenes grown 4 and 16 times, the window's frame times next to an
/// empty window's, a long endurance game with its books and its save checked, and what saving
/// costs. Every ratio is taken against a reference measured in the same run.
/// </summary>
public static partial class Program
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Exit codes: 0 for help, an --alloc run or a bench without failures, 1 when a part reported a
    /// failure, 2 for a command line that could not be read.
    /// </summary>
    public static int Main(string[] args)
    {
        // Parse returns null both for --help and for an error, so help has to be tested before the
        // null check; otherwise asking for help would end as an error with an empty message.
        var o = Options.Parse(args, out bool help, out string? error);
        if (help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (o == null)
        {
            Console.Error.WriteLine($"OreIsles bench: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (o.Alloc)
        {
            AllocationRun(o);
            return 0;
        }
        var table = new Table();
        // Started before the throwaway game, so the closing note's time includes it.
        var clock = Stopwatch.StartNew();
        int failures = 0;
        string scene;
        // A throwaway game first, so that every figure sees the game's code fully compiled.
        using (var warm = new BenchSession())
        {
            scene = warm.SceneName;
            // With frames: 0 the recording loop does not run and no figures are kept; only the
            // warm-up is played, 20 s of game time for 1200 frames or 60 s for 3600.
            new PlayRun(1).Play(warm, warmup: o.Quick ? 1200 : 3600, frames: 0);
        }
        Console.WriteLine($"OreIsles bench: scene \"{scene}\", {Environment.ProcessorCount} cores, .NET {Environment.Version}" +
                          (o.Quick ? ", quick run" : ""));

        // The parts run in this order whatever order --only lists them in. Each disposes its
        // session before returning, which matters because a session works through the static
        // ReferenceManager instance and clears it on disposal.
        if (o.Runs("sim")) failures += Simulation(o, table);
        if (o.Runs("scale")) failures += Scale(o, table);
        if (o.Runs("render")) failures += Render(o, table, scene);
        if (o.Runs("endurance")) failures += Endurance(o, table);
        if (o.Runs("sound")) failures += Sound(o, table);

        table.Note($"Whole bench: {clock.Elapsed.TotalSeconds:0} s.");
        Console.WriteLine();
        table.Print(Console.Out);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Three decimals below 10 ms and two from there on: 0.1234 gives "0.123 ms", 12.3 gives "12.30
    /// ms". The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Ms(double v) => v.ToString(v < 10 ? "0.000" : "0.00", Inv) + " ms";
    private static string N(double v, string f = "0") => v.ToString(f, Inv);

    // ---- 1 and 5: the game scene, and what saving costs -------------------------------------

    private static int Simulation(Options o, Table t)
    {
        const string S = "1 simulation";
        const string V = "5 saving";
        // At 60 frames to the second, 36000 frames are 10 minutes of game time and 6000 are 100
        // seconds.
        int frames = o.Quick ? 6000 : 36000;
        using var s = new BenchSession();
        var run = new PlayRun(frames);
        run.Play(s, warmup: 600, frames);
        t.Row(S, $"\"{s.SceneName}\", {frames} frames of 1/60 s, bot", $"{s.Size.Blocks} blocks", $"{s.Size.Volumes} volumes, {s.Size.Enemies} enemies, {s.Size.Nodes} nodes");
        // Headroom is the 60 fps budget over the median: 0.5 ms gives 33x. The lower bound on the
        // divisor keeps the figure finite if the median is 0.
        t.Row(S, "cost per frame, median", Ms(run.Frames.MedianMs), $"budget 16.7 ms: {N(16.667 / Math.Max(1e-6, run.Frames.MedianMs))}x headroom");
        t.Row(S, "cost per frame, p99", Ms(run.Frames.P99Ms), $"mean {Ms(run.Frames.MeanMs)}");
        // BytesPerFrame leaves scene-load frames out of both the bytes and the frame count, while
        // the bot's own bytes are spread over all recorded frames.
        t.Row(S, "allocated per frame after warm-up", $"{N(run.BytesPerFrame, "0.0")} B", $"target 0 (bot's own: {N((double)run.BotBytes / frames, "0.0")} B); {run.LoadsNote}");
        t.Row(S, "frames that allocate at all", $"{run.AllocatingFrames}", $"of {frames}, scene loads left out: the rest allocate nothing");
        t.Row(S, "garbage collections (gen 0/1/2)", $"{run.Gen0}/{run.Gen1}/{run.Gen2}", "target 0/0/0");
        // The same game played on: the mine worked out, the bot pays, trades and walks the isles.
        int laterFrames = 2 * frames;
        // Progress reads the live game, so the first stretch has to be described before the later
        // play moves it on.
        string early = PlayRun.Progress(s);
        var later = new PlayRun(laterFrames);
        // Same session, new PlayRun: the game goes on from where it stood, so it needs no warm-up,
        // while the counters start at zero and leave the first run's figures untouched for the
        // saving rows below.
        later.Play(s, warmup: 0, laterFrames);
        t.Row(S, $"later play ({laterFrames} more frames): allocated per frame", $"{N(later.BytesPerFrame, "0.0")} B",
            $"target 0; {later.AllocatingFrames} frames allocate; gen 0/1/2 {later.Gen0}/{later.Gen1}/{later.Gen2}; {later.LoadsNote}");
        // The average over the loads of both stretches. With no load in either, the row shows "-"
        // instead of dividing by zero.
        t.Row(S, "  a scene load (warm-up of the new scene, not play)", later.Loads + run.Loads == 0 ? "-" : $"{N((later.LoadBytes + run.LoadBytes) / 1024.0 / (later.Loads + run.Loads), "0")} KiB",
            $"allocated by the frame that loads and the {PlayRun.SettleFrames} after it; {later.Loads + run.Loads} in {frames + laterFrames} frames; no target");
        t.Row(S, "faults (logged errors, thrown)", $"{s.Log.Errors}, {run.Thrown}", "target 0, 0");
        t.Note($"Simulation bot after {frames} frames: {early}; after later play: {PlayRun.Progress(s)}.");
        NoteFaults(t, "simulation", s, run);

        // 3600 frames make a minute of play, so the commit rate is per minute of game time, not of
        // real time.
        double minutes = frames / 3600.0;
        // PlayRun sorts each recorded frame by whether the store committed in it. These two rows
        // compare the cost of the whole step for the two groups; the next row takes only the
        // end-of-frame time measured by the TimedStore.
        t.Row(V, "frame that commits the store, median", Ms(run.CommitFrames.MedianMs), $"{run.CommitFrames.Count} frames; p99 {Ms(run.CommitFrames.P99Ms)}");
        t.Row(V, "frame that does not commit, median", Ms(run.PlainFrames.MedianMs), $"{run.PlainFrames.Count} frames; ratio {N(run.CommitFrames.MedianMs / Math.Max(1e-9, run.PlainFrames.MedianMs), "0.00")}x");
        t.Row(V, "the commit itself, median", Ms(run.CommitCosts.MedianMs), $"p99 {Ms(run.CommitCosts.P99Ms)}; end of frame without commit {Ms(run.PlainEndFrameCosts.MedianMs)}");
        t.Row(V, "commits per minute of play", N(run.Commits / minutes, "0.0"), $"{run.Commits} in {N(minutes, "0.0")} min");
        // SQLite keeps its write-ahead log beside the database under the same name plus "-wal".
        // The session is still open here, so the length is that of a log in use; a log that does
        // not exist counts as 0.
        var wal = new FileInfo(s.Store.DatabasePath + "-wal");
        // The 100th percentile is the slowest sample: the nearest rank equals the sample count,
        // which picks the last of the sorted costs.
        t.Row(V, "log folded back into the save (own thread)", $"{s.Store.CheckpointCount} times",
            $"slowest end of frame: without commit {Ms(run.PlainEndFrameCosts.PercentileMs(100))}, with {Ms(run.CommitCosts.PercentileMs(100))}; " +
            $"frames that waited for a fold {s.Store.FoldWaits}; log at the end {N((wal.Exists ? wal.Length : 0) / 1024.0, "0.0")} KiB");
        return s.Log.Errors + run.Thrown > 0 ? 1 : 0;
    }

    // ---- 6: sound -----------------------------------------------------------------------------

    private static int Sound(Options o, Table t)
    {
        const string S = "6 sound";
        int frames = o.Quick ? 6000 : 36000;
        // The mixer is measured by itself first, then inside a played game, so the two mixing
        // medians in the table can be set side by side.
        var full = SoundBench.FullMixer(frames);
        t.Row(S, $"mixer alone, {full.MinVoices}-{full.MaxVoices} voices and the music, {frames} frames of 800 samples", "", "16-bit stereo, 48 kHz");
        t.Row(S, "mixing a frame, median", Ms(full.Mix.MedianMs), $"target under 0.1 ms; p99 {Ms(full.Mix.P99Ms)}");
        t.Row(S, "allocated per frame of mixing", $"{N(full.BytesPerFrame, "0.0")} B", "target 0");

        using var s = new BenchSession(sound: true);
        var run = new PlayRun(frames);
        run.Play(s, warmup: 600, frames);
        // Not null here: the session was made with sound: true, and its constructor then creates
        // the AudioOut before the scene loads.
        var m = s.Sound!.Mixer;
        t.Row(S, $"\"{s.SceneName}\" played by the bot with its sound, {frames} frames", $"{m.Started} cues started",
            $"{m.RateLimited} held back by the rate limits, {m.Dropped} dropped at the voice limit, at most {run.MaxVoices} voices");
        // Each cue of the enum lands in just one of the two lists, so a cue the bot's game did not
        // trigger shows up by name.
        t.Note("Sound: cues started in the bot's game: " + string.Join(", ",
            Enum.GetValues<SoundCue>().Where(c => m.StartedOf(c) > 0).Select(c => $"{c} {m.StartedOf(c)}")) +
            "; never: " + string.Join(", ", Enum.GetValues<SoundCue>().Where(c => m.StartedOf(c) == 0)) + ".");
        t.Row(S, "mixing the game's frame, median", Ms(run.MixFrames.MedianMs), $"p99 {Ms(run.MixFrames.P99Ms)}; the step itself {Ms(run.Frames.MedianMs)}");
        // The two figures do not overlap: PlayRun reads the allocation counter after the step and
        // again after the mix. The mixing bytes are divided by all frames, those of scene loads
        // included.
        t.Row(S, "allocated per frame: step with its cues, mixing", $"{N(run.BytesPerFrame, "0.0")} B, {N((double)run.MixBytes / frames, "0.0")} B",
            $"target 0, 0; the mix never reached the limiter's knee: {(m.KneeSamples == 0 ? "yes" : $"no ({m.KneeSamples} samples)")}");
        return s.Log.Errors + run.Thrown > 0 ? 1 : 0;
    }

    /// <summary>
    /// BENCH_SCALE sets the growth of the scene, 1 when unset; text that is not a whole number
    /// makes int.Parse throw. The sampling listener is created after the warm-up and counts only
    /// between Start and Stop, so start-up allocations and the printing of the report stay out of
    /// its counts.
    /// </summary>
    private static void AllocationRun(Options o)
    {
        using var s = new BenchSession(scale: int.Parse(Environment.GetEnvironmentVariable("BENCH_SCALE") ?? "1", CultureInfo.InvariantCulture));
        var run = new PlayRun(36000);
        run.Play(s, warmup: 600, frames: 0);
        using var profile = new AllocationProfile();
        profile.Start();
        Probe(true);
        run.Play(s, warmup: 0, frames: o.Quick ? 12000 : 36000);
        profile.Stop();
        Probe(false);
        Console.WriteLine($"{N(run.BytesPerFrame, "0.0")} B per frame; allocation samples by type:");
        profile.Print(Console.Out);
        ProbeReport(run);
    }

    // A local look inside the frame (timing and allocation by component) plugs in here when needed.
    static partial void Probe(bool on);
    /// <summary>
    /// Called after the samples are printed, with the run whose counters it can draw on. A void
    /// partial method may go without a body, and its calls then drop out.
    /// </summary>
    static partial void ProbeReport(PlayRun run);

    // ---- 2: scale ------------------------------------------------------------------------

    private static int Scale(Options o, Table t)
    {
        const string S = "2 scale";
        int frames = o.Quick ? 1200 : 7200;
        int[] factors = { 1, 4, 16 };
        const int Rounds = 2;
        // Two rounds of 1x, 4x, 16x; each figure is the better round's, so that a busy moment of
        // the machine in one run does not pass for a cost of the scene.
        var median = new double[factors.Length];
        var mean = new double[factors.Length];
        var p99 = new double[factors.Length];
        var sizes = new SceneSize[factors.Length];
        // The largest double as a start lets the first round's figure win the Math.Min below. Each
        // figure takes its minimum separately, so the median and p99 in one row can come from
        // different rounds.
        Array.Fill(median, double.MaxValue);
        Array.Fill(mean, double.MaxValue);
        Array.Fill(p99, double.MaxValue);
        int faults = 0;
        // Rounds are the outer loop, so the two tries of one factor lie apart in time and a slow
        // spell of the machine is less likely to hit both.
        for (int round = 0; round < Rounds; round++)
        {
            for (int f = 0; f < factors.Length; f++)
            {
                // Disposed at the end of each pass, so one game's store and scene are gone before
                // the next is built.
                using var s = new BenchSession(scale: factors[f]);
                var run = new PlayRun(frames);
                run.Play(s, warmup: 300, frames);
                // Faults of both rounds count towards the result; the notes are written for the
                // first round only, so that they do not appear twice.
                faults += s.Log.Errors + run.Thrown;
                sizes[f] = s.Size;
                median[f] = Math.Min(median[f], run.Frames.MedianMs);
                mean[f] = Math.Min(mean[f], run.Frames.MeanMs);
                p99[f] = Math.Min(p99[f], run.Frames.P99Ms);
                if (round == 0) NoteFaults(t, $"scale x{factors[f]}", s, run);
            }
        }
        int baseBlocks = Math.Max(1, sizes[0].Blocks);
        for (int f = 0; f < factors.Length; f++)
        {
            var z = sizes[f];
            string size = $"{z.Blocks} blocks, {z.Volumes} volumes, {z.Enemies} enemies";
            // Compare the measured ratio with the linear one: a scene with 1600 blocks against 100
            // at x1 gives "linear is 16.0x", and a median ratio below that means the cost grows
            // more slowly than the block count.
            t.Row(S, $"x{factors[f]}: {size}, median (p99)", $"{Ms(median[f])} ({Ms(p99[f])})",
                f == 0 ? $"reference; {frames} frames each, better of {Rounds} rounds"
                       : $"{N(median[f] / Math.Max(1e-9, median[0]), "0.00")}x the x1 median, {N(mean[f] / Math.Max(1e-9, mean[0]), "0.00")}x its mean; linear is {N((double)z.Blocks / baseBlocks, "0.0")}x");
        }
        return faults > 0 ? 1 : 0;
    }

    // ---- 3: rendering --------------------------------------------------------------------

    private static int Render(Options o, Table t, string scene)
    {
        // Having no desktop program or no display counts as a failure, so such a machine ends with
        // exit code 1 when this part is chosen. Missing a target does not: the ratios and rates
        // are only reported.
        const string S = "3 rendering";
        var exe = RenderBench.FindDesktop(out var why);
        if (exe == null)
        {
            t.Row(S, "not measured", "-", why ?? "");
            return 1;
        }
        // One of the two is enough: a real display, or xvfb-run to supply a virtual one.
        if (!RenderBench.HasDisplay && RenderBench.XvfbRun() == null)
        {
            t.Row(S, "not measured", "-", "no display and no xvfb-run (apt-get install xvfb xauth)");
            return 1;
        }
        int frames = o.Quick ? 200 : 600;
        int failures = 0;
        // Each window size has its own try, so a failed run costs one "failed" row and one
        // failure, and the next size is still measured. Rows added before the exception stay in
        // the table.
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            try
            {
                var f = RenderBench.Run(exe, scene, w, h, frames, out _);
                // "no multisampling" is looked for first because any other non-empty window line
                // is reported as 4x; an empty line adds nothing.
                t.Row(S, $"{w}x{h} empty window, median (p99)", $"{Ms(f.EmptyMedian)} ({Ms(f.EmptyP99)})",
                    $"reference; {frames} frames uncapped{(RenderBench.HasDisplay ? "" : ", Xvfb")}{(f.Window.Contains("no multisampling", StringComparison.Ordinal) ? ", no multisampling" : f.Window.Length > 0 ? ", 4x multisampling" : "")}");
                double ratio = f.SceneMedian / Math.Max(1e-9, f.EmptyMedian);
                t.Row(S, $"{w}x{h} \"{scene}\", median (p99)", $"{Ms(f.SceneMedian)} ({Ms(f.SceneP99)})",
                    $"{N(ratio, "0.0")}x the empty window's median (target 1.5x), {N(f.SceneP99 / Math.Max(1e-9, f.EmptyP99), "0.0")}x its p99; {N(1000 / Math.Max(1e-9, f.SceneMedian))} fps (target 60)");
                // A negative count leaves the row out, while 0 triangles is still reported.
                if (f.Triangles >= 0)
                    t.Row(S, $"{w}x{h}   triangles / vertices handed to the GPU a frame", $"{f.Triangles} / {f.Vertices}",
                        $"{f.TrianglesInView} triangles reach the picture ({N(100.0 * f.TrianglesInView / Math.Max(1, f.Triangles))}% of those handed over)");
                // NaN stands for a figure that was not obtained. It has to be tested with IsNaN,
                // since NaN compares unequal even to itself.
                if (!double.IsNaN(f.CpuMedian))
                    t.Row(S, $"{w}x{h}   of which stepping and handing to the driver", $"{Ms(f.CpuMedian)} ({Ms(f.CpuP99)})",
                        $"the rest of the frame is the driver drawing{(RenderBench.HasDisplay ? "" : " (software GL under Xvfb)")}");
                var (main, driver, emptyMain, emptyDriver) = f.Processor;
                if (!double.IsNaN(main))
                    t.Row(S, $"{w}x{h}   processor time a frame: main thread / driver", $"{Ms(main)} / {Ms(driver)}",
                        $"empty window {Ms(emptyMain)} / {Ms(emptyDriver)}; the driver's {f.DriverThreads} drawing threads together; time on a processor only, steadier than frame times on a shared machine");
                t.Row(S, $"{w}x{h} start to first drawn frame", double.IsNaN(f.FirstFrameMs) ? "-" : Ms(f.FirstFrameMs), "process start, scene built, window open, first picture");
                t.Note($"Desktop at {w}x{h}: {f.SceneLine}{(f.Allocated != null ? "; " + f.Allocated : "")}; {f.Window}; {f.Phases}");
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
            {
                t.Row(S, $"{w}x{h}", "failed", e.Message.Length > 160 ? e.Message[..160] : e.Message);
                failures++;
            }
        }
        // The replay follows even if a window size failed, and its result is added to theirs.
        failures += Replay(o, t, exe);
        return failures;
    }

    /// <summary>The recorded first session played back uncapped: no frame should take more than
    /// twice the median (a font load, a mesh upload or a collection in the middle of play).</summary>
    private static int Replay(Options o, Table t, string exe)
    {
        const string S = "3 rendering";
        // Found from the repository's root, or from the current directory when no repository is
        // found. A missing recording or a quick run is noted in the table and returns 0; only a
        // replay that was started and failed counts as a failure.
        var recording = Path.Combine(Repository.Find()?.FullName ?? ".", "docs", "replays", "first-session.txt");
        if (!File.Exists(recording))
        {
            t.Row(S, "replayed first session", "not measured", $"no recording at {recording}");
            return 0;
        }
        if (o.Quick)
        {
            t.Row(S, "replayed first session", "not measured", "a quick run leaves it out (about a minute under Xvfb)");
            return 0;
        }
        try
        {
            var r = RenderBench.Replay(exe, recording, 540, 960, out _);
            t.Row(S, "540x960 replayed first session, median (p99)", $"{Ms(r.Median)} ({Ms(r.P99)})", $"{r.Frames} frames uncapped (the loading card's among them), the recording's own input");
            t.Row(S, "540x960   frames over twice the median", $"{r.OverTwiceMedian}", $"target 0; {r.OverLoading} of them load a scene; {r.Over50} over 50 ms; longest {r.Longest}");
            foreach (var line in r.Scenes) t.Note($"Replay {line}");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            t.Row(S, "replayed first session", "failed", e.Message.Length > 160 ? e.Message[..160] : e.Message);
            return 1;
        }
    }

    // ---- 4: endurance --------------------------------------------------------------------

    private static int Endurance(Options o, Table t)
    {
        const string S = "4 endurance";
        // An explicit --minutes wins over --quick; without it the game lasts 3 minutes in a quick
        // run and 30 otherwise. At 3600 frames a minute, 30 minutes are 108000 frames.
        int minutes = o.EnduranceMinutes ?? (o.Quick ? 3 : 30);
        int frames = minutes * 3600;
        var folder = Path.Combine(Path.GetTempPath(), "oreisles-bench-endurance-" + Environment.ProcessId);
        // The name depends only on the process id, which the system can reuse, so a folder left
        // behind is removed first; otherwise the game would start from an old save.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        int failures = 0;
        var heap = new List<double>();
        var sets = new List<long>();
        // Declared outside the session's block because the rows are written, and the save
        // reopened, after the session is disposed.
        long warmSet, endSet;
        double warmHeap, endHeap;
        float[] totals = new float[LedgerAudit.Kinds];
        string progress;
        int errors, thrown, loads;
        string? firstFault;
        double wall;
        var audit = default(LedgerAudit);
        try
        {
            // keepFolder makes Dispose leave the save on disk for the reopening check; the finally
            // block below deletes it instead.
            using (var s = new BenchSession(folder: folder, keepFolder: true))
            {
                var run = new PlayRun(frames);
                // A minute of play to warm up, then the working set it settles at.
                run.Play(s, warmup: 3600, frames: 0);
                (warmSet, warmHeap) = Memory();
                heap.Add(warmHeap);
                sets.Add(warmSet);
                // A sample every 18000 frames: 30 minutes give six after the warm-up one. A
                // 3-minute quick run has 10800 frames and ends before the first, so its list holds
                // only the warm-up value. Sampling happens after a frame's cost is recorded, but
                // its time is part of the wall time.
                int every = 5 * 3600;
                run.Play(s, warmup: 0, frames, _ =>
                {
                    var (set, h) = Memory();
                    heap.Add(h);
                    sets.Add(set);
                }, every);
                // Ten seconds of game time without input. It has to come before the totals are
                // read, so that they are compared with a store that has had time to commit the
                // last changes.
                run.Drain(s, 600);
                (endSet, endHeap) = Memory();
                progress = PlayRun.Progress(s);
                errors = s.Log.Errors;
                thrown = run.Thrown;
                loads = s.SceneLoads;
                firstFault = run.FirstThrown ?? (s.Log.FirstErrors.Count > 0 ? s.Log.FirstErrors[0] : null);
                wall = run.WallSeconds;
                var game = ReferenceManager.HasInstance ? ReferenceManager.instance.gameManager : null;
                for (int i = 0; i < LedgerAudit.Kinds; i++) totals[i] = game?.TotalOf((ResourcesType)i) ?? 0f;
                // Comes after the totals are read and before the audit is used: it closes the
                // audit's books, which adds what the current scene's sites, ships and upgrades
                // received, and then disposes the store so the file can be opened again.
                s.CloseStore();
                audit = s.Audit;
            }

            t.Row(S, $"{minutes} min of game time played by the bot", $"{N(wall, "0.0")} s", $"{N(minutes * 60 / Math.Max(1e-9, wall), "0")}x real time; {progress}");
            t.Row(S, "faults (logged errors, thrown)", $"{errors}, {thrown}", "target 0, 0");
            if (firstFault != null) t.Note($"Endurance first fault: {Shorten(firstFault)}");
            t.Row(S, "working set after warm-up -> end", $"{N(warmSet / 1048576.0, "0.0")} -> {N(endSet / 1048576.0, "0.0")} MiB",
                "flat: within 10% or 8 MiB; every 5 min: " + string.Join(" ", sets.ConvertAll(v => N(v / 1048576.0, "0.0"))));
            t.Row(S, "managed heap after warm-up -> end", $"{N(warmHeap / 1048576.0, "0.00")} -> {N(endHeap / 1048576.0, "0.00")} MiB",
                "every 5 min: " + string.Join(" ", heap.ConvertAll(h => N(h / 1048576.0, "0.00"))));
            // Only growth counts against the run, since a shrinking figure gives a negative
            // difference. The limit is the larger of a fixed amount and a tenth: from 200 MiB the
            // working set must grow by less than 20 MiB, from 50 MiB by less than 8. The heap's
            // fixed amount is 2 MiB.
            bool flat = endSet - warmSet < Math.Max(8L << 20, warmSet / 10) && endHeap - warmHeap < Math.Max(2 << 20, warmHeap / 10);
            if (!flat) failures++;

            double spent = audit!.TotalSpent, received = audit.TotalReceived;
            // The tolerance is a thousandth of what was spent, and 0.001 when less than 1 was
            // spent: for 50000 spent, a gap of up to 50 passes.
            bool books = Math.Abs(spent - received) <= 1e-3 * Math.Max(1, spent);
            // Checked for each kind as well, because too much received in one kind could hide too
            // little in another in the sums.
            for (int i = 0; i < LedgerAudit.Kinds; i++)
            {
                var k = (ResourcesType)i;
                if (Math.Abs(audit.Spent(k) - audit.Received(k)) > 1e-3 * Math.Max(1, audit.Spent(k))) books = false;
            }
            t.Row(S, "ledger: spent = received by sites, upgrades, exchange", books ? "holds" : "BROKEN",
                $"spent {N(spent, "0.##")}, received {N(received, "0.##")}, earned {N(audit.TotalIncome, "0.##")}, {audit.Changes} changes, {audit.Exchanges} exchanges");
            t.Note("Ledger by kind (earned / spent / received): " + string.Join("; ", Enumerable.Range(0, LedgerAudit.Kinds).Select(i =>
                $"{(ResourcesType)i} {N(audit.Income((ResourcesType)i), "0.##")}/{N(audit.Spent((ResourcesType)i), "0.##")}/{N(audit.Received((ResourcesType)i), "0.##")}")));
            if (!books) failures++;

            // The save as the next launch finds it.
            int same = 0;
            var mismatch = new List<string>();
            // Opened with a log of its own, so what this store logs does not mix with the game's
            // counted errors.
            using (var reopened = new SqliteStore(folder, new BenchLog()))
            {
                // Key i belongs to kind i of the next array. A new resource needs an entry in
                // both, and the count of 5 tested below has to follow.
                string[] keys = { Keys.AllGoldsCountKey, Keys.ThirdBlockBottomKey, Keys.SecondBlockBotomKey, Keys.firstBlockBottomKey, Keys.greenScoreKey };
                ResourcesType[] kinds = { ResourcesType.Gold, ResourcesType.ThirdBlockBottomResource, ResourcesType.SecondBlockBottomResource, ResourcesType.FirstBlockBottomResource, ResourcesType.greenResource };
                for (int i = 0; i < keys.Length; i++)
                {
                    float stored = reopened.GetFloat(keys[i]);
                    float inGame = totals[(int)kinds[i]];
                    // Compared bit by bit, without tolerance, since a float should come back from
                    // the store just as it went in. HasKey makes a key that was not saved a
                    // mismatch even where the game's total is 0.
                    if (reopened.HasKey(keys[i]) && BitConverter.SingleToInt32Bits(stored) == BitConverter.SingleToInt32Bits(inGame)) same++;
                    else mismatch.Add($"{keys[i]} stored {stored.ToString(Inv)} in game {inGame.ToString(Inv)}");
                }
            }
            t.Row(S, "store reopened holds the in-game totals", same == 5 ? "exactly" : "DIFFERS",
                same == 5 ? string.Join(", ", totals.Select(v => v.ToString("0.##", Inv))) : string.Join("; ", mismatch));
            if (same != 5) failures++;
            if (errors + thrown > 0) failures++;
            // The session counts its first scene too, so 1 means that no further scene was loaded.
            if (loads > 1) t.Note($"Endurance: the game scene was loaded {loads} times (a finished ship sails on).");
        }
        finally
        {
            // Runs after an exception as well. A folder that cannot be deleted, or is not there,
            // raises an IOException, which is ignored so that it does not replace the result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return failures;
    }

    private static (long WorkingSet, double Heap) Memory()
    {
        // The second collection frees what the finalizers run in between have let go; with only
        // one, such objects would still count as heap in use.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        return (p.WorkingSet64, GC.GetTotalMemory(forceFullCollection: false));
    }

    /// <summary>
    /// Adds at most three notes. Warnings are reported but are not failures; their first line is
    /// there whenever the count is above 0, because the log keeps the first few.
    /// </summary>
    private static void NoteFaults(Table t, string where, BenchSession s, PlayRun run)
    {
        if (run.FirstThrown != null) t.Note($"{where}: first exception: {Shorten(run.FirstThrown)}");
        if (s.Log.FirstErrors.Count > 0) t.Note($"{where}: first error: {Shorten(s.Log.FirstErrors[0])}");
        if (s.Log.Warnings > 0) t.Note($"{where}: {s.Log.Warnings} warnings, first: {Shorten(s.Log.FirstWarnings[0])}");
    }

    /// <summary>
    /// Keeps a note on one line: an exception's text with its stack trace has line breaks, which
    /// become spaces, and beyond 300 characters it is cut and marked with "...".
    /// </summary>
    private static string Shorten(string s)
    {
        var line = s.Replace('\n', ' ').Replace('\r', ' ');
        return line.Length > 300 ? line[..300] + "..." : line;
    }
}

/// <summary>The bench's command line.</summary>
internal sealed class Options
{
    public const string Usage = """
        Usage: dotnet run -c Release --project bench/OreIsles.Bench -- [options]

          --quick             shorter runs (a minute or two in all), for trying the bench out
          --only LIST         only these parts, comma-separated: sim, scale, render, endurance, sound
                              (saving is measured with sim)
          --minutes N         game minutes of the endurance run (default 30)
          --alloc             no table: play the game scene and list the types its frames allocate
          --help              show this text
        """;

    /// <summary>
    /// These names must match those Main passes to Runs and those in the usage text. A name listed
    /// only here would be accepted by --only and run nothing.
    /// </summary>
    private static readonly string[] Parts = { "sim", "scale", "render", "endurance", "sound" };

    public bool Quick { get; private set; }
    public bool Alloc { get; private set; }
    public HashSet<string>? Only { get; private set; }
    public int? EnduranceMinutes { get; private set; }

    /// <summary>
    /// No --only means every part. The comparison is case-sensitive, as is the check in Parse.
    /// </summary>
    public bool Runs(string part) => Only == null || Only.Contains(part);

    /// <summary>Reads the command line as the game does: "--flag value" or "--flag=value"; null
    /// with <paramref name="error"/> set for anything it does not know.</summary>
    public static Options? Parse(string[] args, out bool help, out string? error)
    {
        help = false;
        error = null;
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string? value = null;
            int eq = name.IndexOf('=');
            // "--only=sim,scale" splits into "--only" and "sim,scale". An equals sign right after
            // the dashes, as in "--=x", leaves no name, so the argument stays whole and is refused
            // as unknown.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            // Arguments are read from left to right, so a mistake before --help is reported as an
            // error, while one after it is not reached.
            if (name is "--help" or "-h") { help = true; return null; }
            if (name is "--quick" or "--alloc")
            {
                if (value != null) { error = $"{name} takes no value."; return null; }
                if (name == "--quick") o.Quick = true;
                else o.Alloc = true;
                continue;
            }
            if (name is not ("--only" or "--minutes"))
            {
                error = name.StartsWith('-') ? $"Unknown option \"{name}\"." : $"Unexpected argument \"{name}\".";
                return null;
            }
            // The next argument is taken as the value unless it starts with "--", so "--only
            // --quick" is reported as lacking a value instead of swallowing the flag. "--only="
            // already has an empty value, takes nothing from the next argument and fails the check
            // below.
            if (value == null && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (string.IsNullOrEmpty(value)) { error = $"{name} needs a value."; return null; }
            if (name == "--minutes")
            {
                // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" are refused, as
                // is a number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m < 1)
                {
                    error = $"--minutes needs a whole number of at least 1 (got \"{value}\").";
                    return null;
                }
                o.EnduranceMinutes = m;
                continue;
            }
            var only = new HashSet<string>(value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            foreach (var part in only)
                if (Array.IndexOf(Parts, part) < 0)
                {
                    error = $"--only takes {string.Join(", ", Parts)} (got \"{part}\").";
                    return null;
                }
            // Reached by a value such as ",", which is not empty but splits into no names. A later
            // --only replaces an earlier one; the lists are not joined.
            if (only.Count == 0) { error = "--only needs a value."; return null; }
            o.Only = only;
        }
        return o;
    }
}
