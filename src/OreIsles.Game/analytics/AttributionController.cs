using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Reports level events to the attribution service as custom events whose one
/// parameter carries the level name.</summary>
public sealed class AttributionController : Component
{
    [ThreadStatic] private static AttributionController? _instance;

    public static AttributionController? Instance => _instance;

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    public void OnLevelStart(string level)
    {
        Send("LevelStart", level);
        World.Log.Info("Attribution: level start sent");
    }

    public void OnLevelComplete(string level) => Send("LevelComplete", level);

    public void OnLevelFail(string level) => Send("LevelFail", level);

    private void Send(string eventName, string level) =>
        World.Services.Attribution.CustomEvent(eventName, new Dictionary<string, string> { [eventName] = level });
}
