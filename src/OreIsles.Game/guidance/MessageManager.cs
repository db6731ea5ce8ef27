using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>
/// The entry point of the two messages: the enemy warning, at most one per 3 s, and the ship's
/// progress. Each message passed on gives a light haptic pulse.
/// </summary>
public sealed class MessageManager : Component
{
    private const float EnemyMessageQuiet = 3f;

    public bool showingEnemyMessage;

    private ReferenceManager? _referenceManager;
    private UiManager _uiManager = null!;
    private GameStateManager _gameStateManager = null!;

    // Made with the manager, so that a warning allocates nothing.
    private Action? _quietEndsCall;
    private Action QuietEndsCall => Kept(this, ref _quietEndsCall, static c => c.DisableShowingEnemyMessage);

    public MessageManager() => _ = QuietEndsCall;

    protected override void Start() => TakeRegistry();

    private void TakeRegistry()
    {
        _referenceManager = World.FindComponent<ReferenceManager>() ?? ReferenceManager.instance;
        _uiManager = _referenceManager.uiManager;
        _gameStateManager = _referenceManager.gameStateManager;
    }

    public void ShowEnemyMessage()
    {
        if (showingEnemyMessage) return;
        if (_referenceManager == null) TakeRegistry();
        _gameStateManager.InvokeLightVibrate();
        World.Services.Audio.Play(SoundCue.EnemyAlert);
        showingEnemyMessage = true;
        CancelCalls(QuietEndsCall);
        CallLater(QuietEndsCall, EnemyMessageQuiet);
        _uiManager.ShowHideEnemyMessage();
    }

    public void ShowProgressMessage(int percentage)
    {
        if (_referenceManager == null) TakeRegistry();
        _gameStateManager.InvokeLightVibrate();
        _referenceManager!.progressMessageText.SetText(CultureInfo.InvariantCulture, $"<color=white>Ship {percentage}%  Complete");
        _uiManager.ShowHideProgressMessagePanel();
    }

    public void DisableShowingEnemyMessage() => showingEnemyMessage = false;
}
