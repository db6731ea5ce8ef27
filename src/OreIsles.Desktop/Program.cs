using OreIsles.Desktop.Cli;
using OreIsles.Desktop.Hosting;
using OreIsles.Platform.Services;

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

    public static int Main(string[] args)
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

        var displayProblem = DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (displayProblem == null && OperatingSystem.IsLinux())
            displayProblem = GlxProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return ExitFailure;
        }

        try
        {
            return new GameHost(parsed.Options!, ConsoleLog.Instance).Run();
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
