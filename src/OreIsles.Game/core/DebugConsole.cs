using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>
/// Where debug lines go. On a terminal the bold, italic and colour tags become terminal
/// colours; anywhere else (a file, a pipe, a test log) the tags are written as text.
/// </summary>
public sealed class DebugConsole
{
    public DebugConsole(ILog log, bool terminal)
    {
        Log = log;
        IsTerminal = terminal;
    }

    public ILog Log { get; }
    public bool IsTerminal { get; }

    /// <summary>Lines to <paramref name="log"/> (the process's standard output and error unless
    /// given), coloured when both are a terminal.</summary>
    public static DebugConsole Standard(ILog? log = null) => new(log ?? ConsoleLog.Instance,
        !Console.IsOutputRedirected && !Console.IsErrorRedirected &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR")));

    public void Line(string markup) => Log.Info(IsTerminal ? ConsoleMarkup.ToTerminal(markup) : markup);

    public void ErrorLine(string markup) => Log.Error(IsTerminal ? ConsoleMarkup.ToTerminal(markup) : markup);
}
