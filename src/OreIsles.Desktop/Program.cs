using OreIsles.Desktop.Cli;
using OreIsles.Desktop.Hosting;
using OreIsles.Game;
using OreIsles.Platform.Content;
using OreIsles.Platform.Services;
using OreIsles.Platform.Settings;

namespace OreIsles.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The game's version, as the build stamped it.</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : "unknown";

    public static int Main(string[] args) => Run(args, Array.Empty<ExtraScene>());

    /// <summary>Runs the game window with <paramref name="extras"/> besides the game's scenes;
    /// without --save-dir the save goes to <paramref name="defaultSaveDir"/> when one is given.</summary>
    public static int Run(string[] args, IReadOnlyList<ExtraScene> extras, string? defaultSaveDir = null)
    {
        var parsed = FlagParser.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(FlagParser.Usage);
            return ExitOk;
        }
        if (parsed.ShowVersion)
        {
            Console.WriteLine($"OreIsles {Version}");
            return ExitOk;
        }
        if (parsed.Error != null)
        {
            Console.Error.WriteLine($"OreIsles: {parsed.Error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (GameSession.SceneProblem(options.Scene, extras) is { } sceneProblem)
        {
            Console.Error.WriteLine($"OreIsles: {sceneProblem}");
            return ExitUsage;
        }
        // A file named for the settings that holds something else is never moved aside or written over.
        if (options.SettingsFile != null && SettingsFile.NotSettingsFile(options.SettingsFile) is { } settingsProblem)
        {
            Console.Error.WriteLine($"OreIsles: --settings: {settingsProblem}");
            return ExitUsage;
        }
        if (options.SaveDir == null && defaultSaveDir != null) options = options with { SaveDir = defaultSaveDir };

        var content = new ContentLibrary(ContentLibrary.DefaultRoot);
        if (options.CheckContent) return ContentCheck.Run(content, Console.Out, Console.Error);
        // The drawing code (with the window library's) on one thread, the game's on another.
        CodeWarmup.Start(typeof(GameHost).Assembly, typeof(Raylib_cs.Raylib).Assembly,
            typeof(OreIsles.Platform.Scene.World).Assembly, typeof(GameScenes).Assembly);
        // One log: all of it in the state folder's file, warnings and errors on the terminal too;
        // the debug log, once switched on in its settings, shows on the terminal as well.
        using var log = GameLog.OpenDefault();
        CustomDebug.LoadSettings(content, DebugConsole.Standard(log.Loud));
        // Broken numbers stop the start before the save is opened, so they can never reach it.
        if (!ContentCheck.Passes(content, Console.Error)) return ExitFailure;
        // A scene on a throwaway save has nothing to reset: the player's save stays where it is.
        if (options.ResetSave && GameSession.ThrowawayScene(options.Scene, extras) != null) options = options with { ResetSave = false };
        if (options.ResetSave)
        {
            // Done before the window: a reset that cannot be done is said plainly, and nothing starts.
            if (SaveStore.Reset(options, log) is { } resetError)
            {
                Console.Error.WriteLine($"OreIsles: {resetError}");
                return ExitFailure;
            }
            options = options with { ResetSave = false };
        }

        var displayProblem = DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return ExitFailure;
        }

        try
        {
            using var host = new GameHost(options, log, extras);
            return host.Run();
        }
        catch (HostException e)
        {
            Console.Error.WriteLine($"OreIsles: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"OreIsles stopped because of an unexpected fault: {e.Message}");
            Console.Error.WriteLine(e);
            return ExitFailure;
        }
    }
}
