using System.Diagnostics;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.StoreProbe;

/// <summary>
/// A stand-in for a game that saves every frame. With a folder as its argument it opens the save
/// there and, frame after frame, writes every key with values made from the frame number,
/// printing "committed N" after each commit, with a quiet frame after each (where the store folds
/// its log back into the save); the store's crash tests kill it. With
/// "--bench FOLDER" it prints what a quiet frame and a committing frame cost.
/// </summary>
public static class Program
{
    public const int KeyCount = 40;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--bench") return Bench(args[1]);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: OreIsles.StoreProbe SAVE_FOLDER | --bench SAVE_FOLDER");
            return 2;
        }
        var keys = Keys(KeyCount);
        using var store = new SqliteStore(args[0], ConsoleLog.Instance);
        for (int frame = 1; ; frame++)
        {
            store.SetInt("frame", frame);
            for (int i = 0; i < keys.Length; i++)
            {
                if (i % 2 == 0) store.SetInt(keys[i], frame * 1000 + i);
                else store.SetFloat(keys[i], frame + i / 64f);
            }
            store.EndFrame();
            if (store.HasWriteFault) return 1;
            Console.Out.WriteLine("committed " + frame);
            Console.Out.Flush();
            store.EndFrame(); // a quiet frame: where the log is folded back into the save
        }
    }

    private static string[] Keys(int count)
    {
        var keys = new string[count];
        for (int i = 0; i < keys.Length; i++) keys[i] = "value " + i;
        return keys;
    }

    private static int Bench(string folder)
    {
        var keys = Keys(5); // the five totals, stored together whenever one changes
        using (var first = new SqliteStore(folder, ConsoleLog.Instance))
        {
            for (int i = 0; i < 200; i++) first.SetInt("site " + i, i);
        }
        var launch = Stopwatch.StartNew();
        using var store = new SqliteStore(folder, ConsoleLog.Instance);
        Console.WriteLine($"launch (read and check {store.GetInt("site 199") + 1}+ values, keep a backup): {launch.Elapsed.TotalMilliseconds:F2} ms");
        for (int i = 0; i < 200; i++) Frame(store, keys, i);

        const int frames = 20_000;
        for (int i = 0; i < 1_000_000; i++) store.EndFrame(); // warm
        var watch = Stopwatch.StartNew();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) store.EndFrame();
        Report("quiet frame (nothing changed)", watch, frames, GC.GetAllocatedBytesForCurrentThread() - bytes);

        watch.Restart();
        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame(store, keys, 1000 + i);
        Report("committing frame (5 keys)", watch, frames, GC.GetAllocatedBytesForCurrentThread() - bytes);
        return 0;
    }

    private static void Frame(SqliteStore store, string[] keys, int n)
    {
        for (int k = 0; k < keys.Length; k++) store.SetFloat(keys[k], n + k);
        store.EndFrame();
    }

    private static void Report(string what, Stopwatch watch, int frames, long bytes) =>
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMicroseconds / frames:F3} us, {bytes / frames} bytes allocated per frame");
}
