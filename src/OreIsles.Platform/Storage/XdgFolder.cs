namespace OreIsles.Platform.Storage;

/// <summary>The game's folders on the desktop by the XDG rules: a variable's folder when it is
/// set to an absolute path (a relative one is invalid and ignored), else its usual place in the
/// home folder; each with the game's own "OreIsles" folder inside.</summary>
public static class XdgFolder
{
    public const string GameFolder = "OreIsles";

    /// <summary>Saved progress: <c>$XDG_DATA_HOME/OreIsles</c>, else <c>~/.local/share/OreIsles</c>.</summary>
    public static string Data(Func<string, string?>? getEnv = null) => Resolve("XDG_DATA_HOME", ".local/share", getEnv);

    /// <summary>Settings: <c>$XDG_CONFIG_HOME/OreIsles</c>, else <c>~/.config/OreIsles</c>.</summary>
    public static string Config(Func<string, string?>? getEnv = null) => Resolve("XDG_CONFIG_HOME", ".config", getEnv);

    /// <summary>The log and the service events: <c>$XDG_STATE_HOME/OreIsles</c>, else <c>~/.local/state/OreIsles</c>.</summary>
    public static string State(Func<string, string?>? getEnv = null) => Resolve("XDG_STATE_HOME", ".local/state", getEnv);

    private static string Resolve(string variable, string underHome, Func<string, string?>? getEnv)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var root = getEnv(variable);
        if (!string.IsNullOrWhiteSpace(root) && Path.IsPathRooted(root)) return Path.Combine(root, GameFolder);
        var home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, underHome, GameFolder);
    }
}
