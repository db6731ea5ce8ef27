using System.Globalization;
using System.Runtime.CompilerServices;
using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>
/// The game's debug log. Lines go to the console in bold and colour, and only while the debug
/// settings asset lets them through. The settings and the console are held per game thread,
/// so tests running side by side each keep their own.
/// </summary>
public static class CustomDebug
{
    public const string SettingsPath = "Custom Debug/Custom Debug Settings";
    public const string SettingsNotFound =
        "Custom Debug Log Settings Not Found. Please Ensure That, The Resource Path Is Correct";

    [ThreadStatic] private static CustomDebugSettings? _customDebugSettings;
    [ThreadStatic] private static DebugConsole? _console;
    [ThreadStatic] private static bool _loaded;

    public static CustomDebugSettings? Settings => _customDebugSettings;

    private static DebugConsole Console => _console ??= DebugConsole.Standard();

    /// <summary>Loads the settings asset from the game's content next to the program.</summary>
    public static void LoadSettings() => LoadSettings(new ContentLibrary(ContentLibrary.DefaultRoot), null);

    /// <summary>Loads the settings asset from <paramref name="content"/>; lines go to <paramref name="console"/>
    /// (the process's console when null).</summary>
    public static void LoadSettings(ContentLibrary content, DebugConsole? console)
    {
        if (console != null) _console = console;
        _loaded = true;
        _customDebugSettings = GameContent.TryLoad<CustomDebugSettings>(content, SettingsPath, out _);
        if (_customDebugSettings == null) Console.ErrorLine(SettingsNotFound);
    }

    /// <summary>Uses the given settings and console until the returned scope is disposed, then
    /// puts back what was there before (hosts and tests).</summary>
    public static IDisposable Use(CustomDebugSettings? settings, DebugConsole console)
    {
        var scope = new Scope(_customDebugSettings, _console, _loaded);
        _customDebugSettings = settings;
        _console = console;
        _loaded = true;
        return scope;
    }

    public static void Log(string message) => Write(message, CustomDebugColorize.Green, error: false);

    /// <summary>A line with numbers in it (<c>$"{layer} No. Level is cleared"</c>): written
    /// out only when it will show, so a line nobody reads costs no string.</summary>
    public static void Log([InterpolatedStringHandlerArgument] ref DebugLine line)
    {
        if (line.Wanted) Log(line.ToStringAndClear());
    }

    /// <summary>Whether a line would be written (the settings let lines through, or they are
    /// missing and the line reports that).</summary>
    internal static bool Writes
    {
        get
        {
            if (!_loaded) LoadSettings();
            return _customDebugSettings?.showLog != false;
        }
    }

    /// <summary>An ordinary line in yellow.</summary>
    public static void LogWarning(string message) => Write(message, CustomDebugColorize.Yellow, error: false);

    public static void LogError(string message) => Write(message, CustomDebugColorize.RedNice, error: true);

    private static void Write(string message, CustomDebugColorize color, bool error)
    {
        if (!_loaded) LoadSettings();
        if (_customDebugSettings == null)
        {
            Console.ErrorLine(SettingsNotFound);
            return;
        }
        if (!_customDebugSettings.showLog) return;
        var line = message % color % CustomDebugFontFormat.Bold;
        if (error) Console.ErrorLine(line);
        else Console.Line(line);
    }

    private sealed class Scope(CustomDebugSettings? settings, DebugConsole? console, bool loaded) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _customDebugSettings = settings;
            _console = console;
            _loaded = loaded;
        }
    }
}

/// <summary>The text of a debug line with numbers, put together (numbers in the invariant
/// culture) only when the line will be written.</summary>
[InterpolatedStringHandler]
public ref struct DebugLine
{
    private DefaultInterpolatedStringHandler _text;

    public DebugLine(int literalLength, int formattedCount, out bool wanted)
    {
        Wanted = wanted = CustomDebug.Writes;
        _text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public bool Wanted { get; }

    public void AppendLiteral(string text) => _text.AppendLiteral(text);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
