using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The overlay and the hand hint.</summary>
public sealed class UiManager : Component
{
    public void ShowOverlay() { }
    public void HideOverlay() { }
}
