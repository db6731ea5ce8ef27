/*
 * Awake claims the run-long slot, then activates the app at once if the social service is already
 * initialised, or else hands Initialize a callback that does it. The level methods use nothing
 * Awake stored; each sends one app event and logs it.
 */
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Initialises the social network service, tells it the app was activated, and
/// offers level events to it.</summary>
public sealed class SocialEventsController : Component
{
    [ThreadStatic] private static SocialEventsController? _instance;
    /// <summary>
    /// Holds no component: it reads _instance when it runs, so it acts through whichever controller
    /// has the slot then, and does nothing while the slot is null.
    /// </summary>
    [ThreadStatic] private static Action? _activateOnInit;

    public static SocialEventsController? Instance => _instance;

    protected override void Awake()
    {
        SingleInstance.Claim(ref _instance, this);
        var social = World.Services.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        // One callback serves every initialisation asked for in this run.
        _activateOnInit ??= static () => _instance?.World.Services.Social.ActivateApp();
        social.Initialize(_activateOnInit);
    }

    public void SocialStartLevel(string level)
    {
        World.Services.Social.AppEvent("Level Start", null, new Dictionary<string, object> { ["Level"] = level });
        World.Log.Info("Social: level start sent");
    }

    public void SocialLevelComplete(string level)
    {
        // The level goes into the event name, so "3" sends "Level Complete 3" without parameters;
        // start and fail keep a fixed name and pass it under "Level".
        World.Services.Social.AppEvent("Level Complete " + level, null, null);
        World.Log.Info("Social: level complete sent");
    }

    public void SocialLevelFail(string level)
    {
        World.Services.Social.AppEvent("Level Fail", null, new Dictionary<string, object> { ["Level"] = level });
        World.Log.Info("Social: level fail sent");
    }
}
