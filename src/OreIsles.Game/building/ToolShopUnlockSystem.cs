using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A tool shop: paid for like a site, then opens the axe upgrade view.</summary>
public sealed class ToolShopUnlockSystem : Component
{
    public UpdateUiInfoHolder updateUiInfoHolder = null!;
    public bool _alreadyUnlocked;
    public void ManagePlayerInteraction() { }
    public void StopInteraction() { }
}
