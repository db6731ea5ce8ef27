using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>
/// A bulldozer the player boards for <see cref="activeTime"/> seconds: it attaches to the
/// player, the character moves 1.5 times faster, the axe is put away and whatever the
/// bulldozer's front touches is destroyed outright. Then the player hops off and the
/// bulldozer shrinks away.
/// </summary>
public sealed class BullDozerScript : Component
{
    /// <summary>From the pick-ups' content file (see <see cref="PickupProperties"/>).</summary>
    public float activeTime;
    private CircularRotationScript? _circularRotationScript;
    private AxeInteractionManager? _axeInteractionManager;
    private Node? _player;
    public Vector3 playerPos;
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private PlayerIntreactionManager? _playerIntreactionManager;
    private SimpleMove? _simpleMove;
    private bool _boarded;

    protected override void Awake()
    {
        _circularRotationScript = GetComponent<CircularRotationScript>();
        _axeInteractionManager = GetComponent<AxeInteractionManager>();
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _player = _referenceManager.playerMesh;
        _gameManager = _referenceManager.gameManager;
        _playerIntreactionManager = _referenceManager.playerIntreactionManager;
        _simpleMove = _referenceManager.simpleMove;
    }

    /// <summary>Boarding.</summary>
    public void ManageInBullDozer()
    {
        if (_boarded) return;
        _boarded = true;
        World.Services.Audio.Play(SoundCue.Bulldozer);
        if (_player != null) playerPos = _player.LocalPosition;

        Node.SetParent(_referenceManager.player, keepWorldPlacement: true);
        Node.TweenLocalMove(Vector3.Zero, 0.5f);
        Node.TweenLocalRotate(Vector3.Zero, 0.5f, RotateMode.Shortest);

        _circularRotationScript?.StartAnimation();

        _gameManager.inBullDozer = true;
        if (_playerIntreactionManager != null) _playerIntreactionManager.Enabled = false;

        if (_player != null)
        {
            _player.KillTweens(complete: true);
            _player.TweenLocalJump(Vector3.Zero, 1f, 1, 0.5f);
        }

        var axe = _referenceManager.axeScript;
        if (axe != null) axe.Node.SetActive(false);
        _referenceManager.characterAnimationManager?.IdleAnimation();

        if (_simpleMove != null) _simpleMove.maxSpeed *= 1.5f;

        if (_axeInteractionManager != null) _axeInteractionManager.active = true;
        CallLater(DestroyBullDozer, activeTime);
    }

    /// <summary>The end of the ride.</summary>
    private void DestroyBullDozer()
    {
        if (_axeInteractionManager != null) _axeInteractionManager.active = false;

        var axe = _referenceManager.axeScript;
        if (axe != null) axe.Node.SetActive(true);
        _referenceManager.characterAnimationManager?.IdleAnimation();

        if (_player != null)
        {
            _player.KillTweens(complete: true);
            _player.TweenLocalJump(new Vector3(0f, playerPos.Y, 0f), 1f, 1, 0.5f);
        }

        if (_simpleMove != null) _simpleMove.maxSpeed /= 1.5f;

        TweenDownBullDozer();
    }

    private void TweenDownBullDozer()
    {
        // The spin of the rotating part and the boarding tweens give way to the shrink.
        Node.KillTweens();
        Node.TweenScale(Vector3.Zero, 0.5f).OnComplete(OnCompleteTween);
    }

    private void OnCompleteTween()
    {
        _gameManager.inBullDozer = false;
        if (_playerIntreactionManager != null) _playerIntreactionManager.Enabled = true;
        Node.KillTweens();
        World.Destroy(Node);
    }
}
