using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>
/// Answers the game's vibration events with the platform's preset haptic patterns, one pattern
/// per event. A block hit, a counting label or a message asks for a light vibration and gets the
/// success pattern; the end of a level gets the selection pattern.
/// </summary>
public sealed class HapticFeedbackManager : Component
{
    private ReferenceManager _referenceManager = null!;
    // The hub is kept under this name since the early days of the game.
    private GameStateManager? _gameManager;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameStateManager;
        _gameManager.Vibrate += MediumVibration;
        _gameManager.LightVibrate += LightVibration;
        _gameManager.WarningVibrate += WarningVibration;
        _gameManager.LevelComplete += SuccessVibration;
        _gameManager.LevelFailed += FailureVibration;
    }

    protected override void OnDestroy()
    {
        // Only a hub that is still there needs its handlers taken off.
        if (_gameManager == null || _gameManager.IsDestroyed) return;
        _gameManager.Vibrate -= MediumVibration;
        _gameManager.LightVibrate -= LightVibration;
        _gameManager.WarningVibrate -= WarningVibration;
        _gameManager.LevelComplete -= SuccessVibration;
        _gameManager.LevelFailed -= FailureVibration;
    }

    private void MediumVibration() => Play(HapticPreset.MediumImpact);
    private void LightVibration() => Play(HapticPreset.Success);
    private void WarningVibration() => Play(HapticPreset.Warning);
    private void SuccessVibration() => Play(HapticPreset.Selection);
    private void FailureVibration() => Play(HapticPreset.Failure);

    private void Play(HapticPreset preset) => World.Services.Haptics.Play(preset);
}
