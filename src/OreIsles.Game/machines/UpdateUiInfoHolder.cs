using OreIsles.Platform.Scene;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>One tool shop's axe upgrade view: the screen, its upgrade button, the price label, and
/// the labels of the axe's level and of what the next level gives.</summary>
public sealed class UpdateUiInfoHolder : Component
{
    public UI.UiButton? upgradeButton;
    public UI.UiView? upgradeView;
    public UI.UiLabel? costText;
    public UI.UiLabel? levelText;
    public UI.UiLabel? effectText;
}
