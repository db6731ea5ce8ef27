using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>
/// The lift between two stops: the surface, where it stands when the scene starts, and the mine
/// stop, one layer height below it at first and one layer lower each time a layer is cleared
/// while more remain. A ride takes liftTweentime seconds with the player on the platform and the
/// player's movement off; a ride cannot be stopped, and presses during one are ignored.
/// Nothing is stored.
/// </summary>
public sealed class LiftManager : Component
{
    public float layerHeight = 1.3f;
    private ReferenceManager _referenceManager = null!;
    private LayerManager? _layerManager;
    private GameStateManager _gameStateManager = null!;
    private LiftUiManager _liftUiManager = null!;
    private Node _liftTransform = null!;
    private Node _player = null!;
    public float liftTweentime = 1.5f;
    private bool _liftInTop = true;
    private bool _liftInBottom;
    private float _initialYPos;
    private float _currentLayerYPos;
    private Node? _playerParent;
    private bool _riding;

    public bool LiftInTop => _liftInTop;
    public bool LiftInBottom => _liftInBottom;
    public bool IsRiding => _riding;

    /// <summary>The platform's local height at the surface stop.</summary>
    public float SurfaceHeight => _initialYPos;

    /// <summary>The platform's local height at the mine stop.</summary>
    public float MineStopHeight => _currentLayerYPos;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _liftTransform = _referenceManager.liftTransform;
        _liftTransform.KeepRoomForChildren(1);   // the player rides it
        _layerManager = _referenceManager.layerManager;
        _player = _referenceManager.player;
        _playerParent = _player.Parent;
        _liftUiManager = _referenceManager.liftUiManager;
        _gameStateManager = _referenceManager.gameStateManager;
        _initialYPos = _liftTransform.LocalPosition.Y;
        _currentLayerYPos = _liftTransform.LocalPosition.Y - layerHeight;
    }

    public void ShowLiftUi()
    {
        if (_riding) return;
        _liftUiManager.ShowLiftUi(_liftInTop, _liftInBottom);
    }

    public void HideLiftUi() => _liftUiManager.HideLiftUi();

    /// <summary>A layer was cleared and more remain: the mine stop moves one layer below where the
    /// platform stands, and both buttons are offered.</summary>
    public void UpdateCurrentLayerYPos()
    {
        _liftInTop = false;
        _liftInBottom = false;
        _currentLayerYPos = _liftTransform.LocalPosition.Y - layerHeight;
    }

    /// <summary>The up button: ride to the surface.</summary>
    public void MoveToSurface()
    {
        if (_riding) return;
        RunPendingLayerUpdate();
        _liftInTop = true;
        _liftInBottom = false;
        HideLiftUi();
        _gameStateManager.InvokeDisableCharacterMovement();
        _player.SetParent(_liftTransform, keepWorldPlacement: true);
        Ride(_initialYPos);
        SiteLook.SetShown(_referenceManager.liftFrontCollider, true);
    }

    /// <summary>The down button: ride to the mine stop.</summary>
    public void MoveToCurrentLayer()
    {
        if (_riding) return;
        RunPendingLayerUpdate();
        _liftInTop = false;
        _liftInBottom = true;
        HideLiftUi();
        _player.SetParent(_liftTransform, keepWorldPlacement: true);
        _gameStateManager.InvokeDisableCharacterMovement();
        Ride(_currentLayerYPos);
        SiteLook.SetShown(_referenceManager.liftFrontCollider, false);
    }

    private void RunPendingLayerUpdate()
    {
        if (_layerManager == null || !_layerManager.layerUpdateable) return;
        _layerManager.layerUpdateable = false;
        _layerManager.UpdateLayer();
    }

    private void Ride(float height)
    {
        _riding = true;
        World.Services.Audio.Play(SoundCue.Lift);
        _liftTransform.KillTweens();
        _liftTransform.TweenLocalMoveY(height, liftTweentime).NotKept().OnComplete(RideDone);
    }

    // Made with the lift: every ride ends with it, the first too.
    private Action? _rideDone;
    private Action RideDone => Kept(this, ref _rideDone, static c => c.MovedToTargetLayerComplete);

    public LiftManager() => _ = RideDone;

    protected override void OnCopied(Component original) => _ = RideDone;

    /// <summary>End of a ride: the player steps off under its own parent and may move again.</summary>
    public void MovedToTargetLayerComplete()
    {
        _riding = false;
        if (!_player.IsDestroyed) _player.SetParent(_playerParent, keepWorldPlacement: true);
        _gameStateManager.InvokeEnableCharacterMovement();
    }
}
