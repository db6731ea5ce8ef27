namespace OreIsles.Game;

/// <summary>Switches every debug log line on or off (content/Custom Debug/Custom Debug Settings.json).</summary>
public sealed class CustomDebugSettings
{
    public bool showLog;
}
