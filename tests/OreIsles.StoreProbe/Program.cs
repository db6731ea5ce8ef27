using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.StoreProbe;

/// <summary>
/// A stand-in for a game that saves every frame, for the store's crash tests: it opens the save
/// in the folder given as its argument and, frame after frame, writes every key with values
/// made from the frame number, printing "committed N" after each commit. The test kills it.
/// </summary>
public static class Program
{
    public const int KeyCount = 40;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: OreIsles.StoreProbe SAVE_FOLDER");
            return 2;
        }
        var keys = new string[KeyCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = "value " + i;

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
        }
    }
}
