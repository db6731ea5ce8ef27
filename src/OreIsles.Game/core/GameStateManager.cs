using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The scene's event hub: ten parameterless events through which the game announces the start
/// of play, feedback, changed totals and the locking of the player's movement. Handlers run in
/// subscription order; a handler subscribed twice runs twice; unsubscribing removes the last
/// matching subscription. A raise works on the handlers as they stood when it began.
/// </summary>
public sealed class GameStateManager : Component
{
    public event Action? StartGame;
    public event Action? LevelComplete;
    public event Action? LevelFailed;
    public event Action? Shake;
    public event Action? ScoreUpdated;
    public event Action? Vibrate;
    public event Action? LightVibrate;
    public event Action? WarningVibrate;
    public event Action? DisableCharacterMovement;
    public event Action? EnableCharacterMovement;

    // A multicast delegate never changes once made, so invoking the one read here is a snapshot.
    public void InvokeStartGame() => StartGame?.Invoke();
    public void InvokeLevelComplete() => LevelComplete?.Invoke();
    public void InvokeLevelFailed() => LevelFailed?.Invoke();
    public void InvokeCameraShake() => Shake?.Invoke();
    public void InvokeScoreUpdated() => ScoreUpdated?.Invoke();
    public void InvokeVibrate() => Vibrate?.Invoke();
    public void InvokeLightVibrate() => LightVibrate?.Invoke();
    public void InvokeWarningVibrate() => WarningVibrate?.Invoke();
    public void InvokeDisableCharacterMovement() => DisableCharacterMovement?.Invoke();
    public void InvokeEnableCharacterMovement() => EnableCharacterMovement?.Invoke();
}
