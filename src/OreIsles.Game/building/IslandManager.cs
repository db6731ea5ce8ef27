using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The second location: off when the scene starts, switched on the first time the player reaches
/// a "location2enable" volume, behind the overlay so its appearance is not seen; the barriers of
/// the connection go at the same moment. Nothing is stored: after a restart it is off again.
/// </summary>
public sealed class IslandManager : Component
{
    private ReferenceManager _referenceManager = null!;
    private UiManager? _uiManager;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _uiManager = _referenceManager.uiManager;
        EnableConnectingColliders();
    }

    /// <summary>Switches the second location on, once per scene.</summary>
    public void EnableLocation2()
    {
        var location = _referenceManager.location2;
        if (location == null || location.IsDestroyed || location.ActiveInHierarchy) return;
        _uiManager?.ShowOverlayInstant();
        EnableNow();
    }

    public void EnableNow()
    {
        SiteLook.SetShown(_referenceManager.location2, true);
        DisableConnectingColliders();
        _uiManager?.HideOverlay();
    }

    public void EnableConnectingColliders() => SiteLook.SetShown(_referenceManager.connectingColliders, true);

    public void DisableConnectingColliders() => SiteLook.SetShown(_referenceManager.connectingColliders, false);
}
