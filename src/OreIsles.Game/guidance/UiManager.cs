using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The screen elements over the game view: the full-screen overlay that hides cuts, the enemy
/// warning and the ship's progress message, and the hand hint hidden when play starts.
/// </summary>
public sealed class UiManager : Component
{
    private const float OverlayHideDelay = 0.5f;
    private const float MessageRestartDelay = 0.5f;
    private const float MessageOnScreen = 2.5f;

    private ReferenceManager? _referenceManager;
    private GameStateManager? _gameStateManager;

    // Made with the manager, so that messages and the overlay allocate nothing.
    private Action? _hideOverlayCall, _showEnemyMessageCall, _hideEnemyMessageCall, _showProgressMessageCall, _hideProgressMessageCall;
    private Action HideOverlayCall => Kept(this, ref _hideOverlayCall, static c => c.HideOverlayNow);
    private Action ShowEnemyMessageCall => Kept(this, ref _showEnemyMessageCall, static c => c.ShowEnemyMessage);
    private Action HideEnemyMessageCall => Kept(this, ref _hideEnemyMessageCall, static c => c.HideEnemyMessageView);
    private Action ShowProgressMessageCall => Kept(this, ref _showProgressMessageCall, static c => c.ShowProgressMessage);
    private Action HideProgressMessageCall => Kept(this, ref _hideProgressMessageCall, static c => c.HideProgressMessageView);

    public UiManager() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = HideOverlayCall;
        _ = ShowEnemyMessageCall;
        _ = HideEnemyMessageCall;
        _ = ShowProgressMessageCall;
        _ = HideProgressMessageCall;
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameStateManager = _referenceManager.gameStateManager;
        _gameStateManager.StartGame += HideHandleAnimation;
        HideOverlay();
    }

    protected override void OnDisable()
    {
        if (_gameStateManager != null) _gameStateManager.StartGame -= HideHandleAnimation;
    }

    private ReferenceManager Registry => _referenceManager ??= World.FindComponent<ReferenceManager>() ?? ReferenceManager.instance;

    public void ShowOverlay() => Registry.overlayView.Show(animated: true);

    public void ShowOverlayInstant() => Registry.overlayView.Show(animated: false);

    /// <summary>Hides the overlay half a second from now, whatever is asked in between.</summary>
    public void HideOverlay() => CallLater(HideOverlayCall, OverlayHideDelay);

    public void HideOverlayNow() => Registry.overlayView.Hide(animated: true);

    public void HideHandleAnimation() => Registry.handleAnimation.SetActive(false);

    public void ShowHideEnemyMessage() => Restart(Registry.enemyMessageView, ShowEnemyMessageCall);

    public void ShowEnemyMessage()
    {
        Registry.enemyMessageView.Show(animated: true);
        CallLater(HideEnemyMessageCall, MessageOnScreen);
    }

    public void HideEnemyMessageView() => Registry.enemyMessageView.Hide(animated: true);

    public void ShowHideProgressMessagePanel() => Restart(Registry.progressMessageView, ShowProgressMessageCall);

    public void ShowProgressMessage()
    {
        Registry.progressMessageView.Show(animated: true);
        CallLater(HideProgressMessageCall, MessageOnScreen);
    }

    public void HideProgressMessageView() => Registry.progressMessageView.Hide(animated: true);

    /// <summary>Shows a message at once when it is off screen; otherwise takes it away at once
    /// and shows it again half a second later.</summary>
    private void Restart(UiView view, Action show)
    {
        if (view.State == ViewState.NotVisible)
        {
            show();
            return;
        }
        view.Hide(animated: false);
        CancelCalls(show);
        CallLater(show, MessageRestartDelay);
    }
}
