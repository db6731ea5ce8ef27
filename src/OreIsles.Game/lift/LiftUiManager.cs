using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The lift's button panel: up is offered unless the lift was sent to the surface,
/// down unless it was sent to the mine stop (both after a layer was cleared).</summary>
public sealed class LiftUiManager : Component
{
    private ReferenceManager _referenceManager = null!;

    protected override void Start() => _referenceManager = ReferenceManager.instance;

    public void ShowLiftUi(bool liftInTop, bool liftInBottom)
    {
        SiteLook.SetShown(_referenceManager.liftButtonsPanel, true);
        ManageLiftButtons(liftInTop, liftInBottom);
    }

    public void HideLiftUi() => SiteLook.SetShown(_referenceManager.liftButtonsPanel, false);

    public void ManageLiftButtons(bool liftInTop, bool liftInBottom)
    {
        if (_referenceManager.litUp != null) _referenceManager.litUp.Interactable = !liftInTop;
        if (_referenceManager.litDown != null) _referenceManager.litDown.Interactable = liftInTop || !liftInBottom;
    }
}
