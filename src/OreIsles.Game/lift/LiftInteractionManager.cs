using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The platform's trigger volume: the player's central body stepping on shows the lift's
/// buttons, stepping off hides them. Other bodies are ignored.</summary>
public sealed class LiftInteractionManager : Component
{
    public const string PlayerCentreTag = "Player Centre";

    private ReferenceManager _referenceManager = null!;
    private LiftManager _liftManager = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _liftManager = _referenceManager.liftManager;
    }

    protected override void OnTriggerEnter(Volume other)
    {
        if (other.Node.CompareTag(PlayerCentreTag)) _liftManager.ShowLiftUi();
    }

    protected override void OnTriggerExit(Volume other)
    {
        if (other.Node.CompareTag(PlayerCentreTag)) _referenceManager.liftUiManager.HideLiftUi();
    }
}
