using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>Reports level progression (start, complete, fail) to the analytics service. One
/// instance lives for the whole run; copies that later scenes bring remove themselves.</summary>
public sealed class AnalyticsController : Component
{
    [ThreadStatic] private static AnalyticsController? _instance;

    public static AnalyticsController? Instance => _instance;

    protected override void Awake()
    {
        SingleInstance.Claim(ref _instance, this);
        World.Services.Analytics.Initialize();
    }

    public void OnLevelStart(string level)
    {
        World.Services.Analytics.Progression(ProgressionStatus.Start, level);
        World.Log.Info("Analytics: level start sent");
    }

    public void OnLevelComplete(string level) => World.Services.Analytics.Progression(ProgressionStatus.Complete, level);

    public void OnLevelFail(string level) => World.Services.Analytics.Progression(ProgressionStatus.Fail, level);
}
