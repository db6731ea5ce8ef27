using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Shakes the active camera for half a second when a bomb goes off. Shakes do not stack or
/// extend: a second bomb during a shake changes nothing. The camera that was shaken is the one
/// calmed again, even if another camera became active meanwhile.
/// </summary>
public sealed class CameraShake : Component
{
    public CameraDirector viewrigBrain = null!;
    public float shakeDuration = 0.5f;
    public float shakeStrength = 1f;

    private ReferenceManager _referenceManager = null!;
    private GameStateManager? _gameStateManager;
    private VirtualCamera? _virtualCamera;
    private bool _shaking;

    public bool IsShaking => _shaking;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameStateManager = _referenceManager.gameStateManager;
        _gameStateManager.Shake += Shake;
    }

    protected override void OnDestroy()
    {
        if (_gameStateManager != null && !_gameStateManager.IsDestroyed) _gameStateManager.Shake -= Shake;
    }

    public void Shake()
    {
        // A player who turned camera shake off (motion sickness) never sees one.
        if (_shaking || !World.Settings.CameraShake) return;
        _shaking = true;
        ShakeCamera();
    }

    private void ShakeCamera()
    {
        _virtualCamera = viewrigBrain.ActiveVirtualCamera;
        if (_virtualCamera == null)
        {
            // No camera to shake: nothing stays in a shaking state.
            _shaking = false;
            return;
        }
        _virtualCamera.Noise.AmplitudeGain = shakeStrength;
        CallLater(ShakeComplete, shakeDuration);
    }

    private void ShakeComplete()
    {
        if (_virtualCamera != null && !_virtualCamera.IsDestroyed) _virtualCamera.Noise.AmplitudeGain = 0f;
        _shaking = false;
    }
}
