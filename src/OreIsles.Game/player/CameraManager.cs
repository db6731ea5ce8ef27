/*
 * Start hooks the hub's StartGame event, and each raise tweens one camera's distance from its
 * current value to closeCamDistance.
 */
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>Pulls the active camera in to its playing distance over 3 s when play starts.</summary>
public sealed class CameraManager : Component
{
    public VirtualCamera followCamera = null!;
    public float closeCamDistance = 20f;

    private CameraDirector _viewrigBrain = null!;
    private ReferenceManager _referenceManager = null!;
    private GameStateManager _gameStateManager = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _viewrigBrain = _referenceManager.viewrigBrain;
        _gameStateManager = _referenceManager.gameStateManager;
        _gameStateManager.StartGame += UpdateFollowDistance;
    }

    public void UpdateFollowDistance()
    {
        // Chosen when the event fires, not in Start; followCamera serves only when the director
        // has no active camera.
        var camera = _viewrigBrain.ActiveVirtualCamera ?? followCamera;
        if (camera == null) return;
        // Both lambdas hold this one camera, so activating another during the 3 s does not
        // redirect the pull.
        World.Tweens.Float(() => camera.CameraDistance, closeCamDistance, 3f, d => camera.CameraDistance = d)
            .SetTarget(camera.Node);
    }
}
