using OreIsles.Platform.Services;
using OreIsles.Platform.Settings;
using OreIsles.Platform.Timing;

namespace OreIsles.Desktop.Hosting;

/// <summary>The player's settings file: read once at start (a damaged one is reported, kept aside
/// and mended), written again after every change. A disk that refuses is said once.</summary>
internal sealed class SettingsKeeper
{
    private readonly ILog _log;
    private bool _failed;

    public SettingsKeeper(string? path, ILog log)
    {
        _log = log;
        Path = path ?? SettingsFile.DefaultPath();
        Settings = SettingsFile.Load(Path, log, SystemWallClock.Instance);
        Settings.Changed += Save;
    }

    public string Path { get; }
    public GameSettings Settings { get; }

    private void Save()
    {
        if (_failed) return;
        if (!SettingsFile.TrySave(Path, Settings, _log)) _failed = true;
    }
}
