using System.Diagnostics;
using OreIsles.Game;

namespace OreIsles.Bench;

/// <summary>
/// Plays a session for a number of frames at a fixed 1/60 s and records, for every frame after
/// the warm-up, what the world's step cost, what it allocated and whether the store committed.
/// The bot's own work happens outside the timed span; nothing in the loop allocates. A frame
/// that loads a scene (a finished ship sails on) and the second after it are the new scene's
/// warm-up, not steady play: what they allocate is counted apart.
/// </summary>
internal sealed class PlayRun
{
    public PlayRun(int frames)
    {
        Frames = new FrameSamples(frames);
        MixFrames = new FrameSamples(frames);
        CommitFrames = new FrameSamples(frames);
        PlainFrames = new FrameSamples(frames);
        CommitCosts = new FrameSamples(frames);
        PlainEndFrameCosts = new FrameSamples(frames);
    }

    public static bool Trace = Environment.GetEnvironmentVariable("BENCH_TRACE") == "1";
    public FrameSamples Frames { get; }

    /// <summary>Mixing each frame's sound, after its step (sessions with sound only).</summary>
    public FrameSamples MixFrames { get; }
    public long MixBytes { get; private set; }
    public int MaxVoices { get; private set; }
    public FrameSamples CommitFrames { get; }
    public FrameSamples PlainFrames { get; }
    public FrameSamples CommitCosts { get; }
    public FrameSamples PlainEndFrameCosts { get; }
    /// <summary>What the frames of play allocated, scene loads and their settling left out.</summary>
    public long GameBytes { get; private set; }

    /// <summary>Frames after a scene load counted with the load (its new scene starting, pools filling).</summary>
    public const int SettleFrames = 60;
    public int Loads { get; private set; }
    public int LoadFrames { get; private set; }
    public long LoadBytes { get; private set; }
    public long BotBytes { get; private set; }

    /// <summary>Timed frames whose step allocated anything at all.</summary>
    public int AllocatingFrames { get; private set; }
    public int Gen0 { get; private set; }
    public int Gen1 { get; private set; }
    public int Gen2 { get; private set; }
    public int Thrown { get; private set; }
    public string? FirstThrown { get; private set; }
    public int Commits { get; private set; }
    public int TimedFrames { get; private set; }
    public double WallSeconds { get; private set; }

    /// <summary>Plays <paramref name="warmup"/> frames unrecorded, then <paramref name="frames"/> recorded.</summary>
    public void Play(BenchSession s, int warmup, int frames, Action<int>? every = null, int everyFrames = 0)
    {
        var world = s.World;
        for (int i = 0; i < warmup; i++)
        {
            s.BeforeFrame();
            Step(s);
        }

        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        int loadsSeen = 0, loadsCounted = 0;
        void Loaded(string _) => loadsSeen++;
        world.SceneLoaded += Loaded;
        int settling = 0;
        long wall = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            s.BeforeFrame();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Step(s);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            BotBytes += b1 - b0;
            if (loadsSeen > loadsCounted)
            {
                Loads += loadsSeen - loadsCounted;
                loadsCounted = loadsSeen;
                settling = SettleFrames + 1;
            }
            bool loading = settling > 0;
            if (loading)
            {
                settling--;
                LoadFrames++;
                LoadBytes += a1 - b1;
            }
            else GameBytes += a1 - b1;
            if (s.Sound != null)
            {
                long m0 = Stopwatch.GetTimestamp();
                s.Sound.Frame(BenchSession.Frame);
                MixFrames.Add(Stopwatch.GetTimestamp() - m0);
                MixBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
                MaxVoices = Math.Max(MaxVoices, s.Sound.Mixer.ActiveVoices);
            }
            if (a1 != b1 && !loading) AllocatingFrames++;
            long cost = t1 - t0;
            Frames.Add(cost);
            if (s.Timed.LastCommitted)
            {
                Commits++;
                CommitFrames.Add(cost);
                CommitCosts.Add(s.Timed.LastEndFrameTicks);
            }
            else
            {
                PlainFrames.Add(cost);
                PlainEndFrameCosts.Add(s.Timed.LastEndFrameTicks);
            }
            if (Trace && i % 120 == 0) Console.WriteLine($"{i}: {s.Bot.Status}");
            if (every != null && everyFrames > 0 && (i + 1) % everyFrames == 0) every(i + 1);
        }
        WallSeconds = (Stopwatch.GetTimestamp() - wall) / (double)Stopwatch.Frequency;
        world.SceneLoaded -= Loaded;
        TimedFrames = frames;
        Gen0 = GC.CollectionCount(0) - g0;
        Gen1 = GC.CollectionCount(1) - g1;
        Gen2 = GC.CollectionCount(2) - g2;
    }

    /// <summary>Frames with the hand off the screen, so that every step's commit can land.</summary>
    public void Drain(BenchSession s, int frames)
    {
        s.Bot.LetGo();
        for (int i = 0; i < frames; i++) Step(s);
    }

    private void Step(BenchSession s)
    {
        try
        {
            s.World.Step(BenchSession.Frame);
        }
        catch (Exception e)
        {
            if (Thrown++ == 0) FirstThrown = e.ToString();
        }
    }

    /// <summary>Bytes per frame of play (the frames of scene loads left out).</summary>
    public double BytesPerFrame => TimedFrames - LoadFrames <= 0 ? 0 : (double)GameBytes / (TimedFrames - LoadFrames);

    /// <summary>The allocation of scene loads in words, for the table.</summary>
    public string LoadsNote => Loads == 0 ? "no scene load" :
        $"{Loads} scene load{(Loads > 1 ? "s" : "")} counted apart: {(LoadBytes / 1024.0 / Loads).ToString("0", System.Globalization.CultureInfo.InvariantCulture)} KiB each over the load frame and the {SettleFrames} after it";

    /// <summary>Where the bot got to: layers cleared, sites opened, axe level, lift rides.</summary>
    public static string Progress(BenchSession s)
    {
        if (!ReferenceManager.HasInstance) return "no game scene";
        var r = ReferenceManager.instance;
        int layer = r.layerManager != null && !r.layerManager.IsDestroyed ? r.layerManager.currentLayerIndex : 0;
        int layers = r.layerManager != null && !r.layerManager.IsDestroyed ? r.layerManager.AllLayers.Count : 0;
        int open = 0, sites = 0;
        foreach (var site in s.World.FindComponents<InvestmentSite>(includeInactive: true))
        {
            sites++;
            if (site._alreadyUnlocked) open++;
        }
        return $"layers cleared {layer}/{layers}, sites open {open}/{sites}, axe level {r.gameManager?.axeLevel}, " +
               $"lift rides {s.Bot.LiftRides}, site visits {s.Bot.SiteVisits}, clicks {s.Bot.Clicks}, scene loads {s.SceneLoads}";
    }
}
