using OreIsles.Platform.Scene;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>One tool shop's axe upgrade view: the screen, its upgrade button and the price label.</summary>
public sealed class UpdateUiInfoHolder : Component
{
    public UI.UiButton? upgradeButton;
    public UI.UiView? upgradeView;
    public UI.UiLabel? costText;
}
