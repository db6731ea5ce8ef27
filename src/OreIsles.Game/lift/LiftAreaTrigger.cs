using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// An area by the shaft. A position stopper pauses the storing of the player's position while any
/// body is inside (each leaving body starts it again); a mine-camera area hands the view to the
/// mine camera while the player's central body is inside.
/// </summary>
public sealed class LiftAreaTrigger : Component
{
    public bool posStopperArea;
    private PositionManager? _positionManager;
    private ReferenceManager _referenceManager = null!;

    protected override void Start()
    {
        _positionManager = World.FindComponent<PositionManager>();
        _referenceManager = ReferenceManager.instance;
    }

    protected override void OnTriggerEnter(Volume other)
    {
        if (posStopperArea) _positionManager?.DisableUpdatePos();
        else if (other.Node.CompareTag(LiftInteractionManager.PlayerCentreTag)) EnableMineCamera();
    }

    protected override void OnTriggerExit(Volume other)
    {
        if (posStopperArea) _positionManager?.EnableUpdatePos();
        else if (other.Node.CompareTag(LiftInteractionManager.PlayerCentreTag)) DisableMineCamera();
    }

    public void EnableMineCamera()
    {
        SiteLook.SetShown(_referenceManager.followCam?.Node, false);
        SiteLook.SetShown(_referenceManager.mineCam?.Node, true);
    }

    public void DisableMineCamera()
    {
        SiteLook.SetShown(_referenceManager.followCam?.Node, true);
        SiteLook.SetShown(_referenceManager.mineCam?.Node, false);
    }
}
