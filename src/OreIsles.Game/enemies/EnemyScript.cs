using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// An enemy guarding its home point (the origin of its node's parent). It stands at home until
/// the player comes within <see cref="followDistance"/>, then turns and runs after the player;
/// within <see cref="hitDistance"/> it stands and swings. When the player gets away it shows
/// "?" for a second and walks home. Running into a block ends a chase the same way. The axe
/// takes the axe's damage from its health; at zero it vanishes in a puff.
/// </summary>
public sealed class EnemyScript : Component
{
    // Operations scheduled again and again, as delegates made once.
    private Action? _backToCentreCall;
    private Action BackToCentreCall => Kept(this, ref _backToCentreCall, static c => c.BackToCentre);
    private Action? _startedMovingCall;
    private Action StartedMovingCall => Kept(this, ref _startedMovingCall, static c => c.StartedMoving);
    private Action? _onReachedCentreCall;
    private Action OnReachedCentreCall => Kept(this, ref _onReachedCentreCall, static c => c.OnReachedCentre);
    private Action? _enambeHitCall;
    private Action EnambeHitCall => Kept(this, ref _enambeHitCall, static c => c.EnambeHit);

    public Node _enemyTransform = null!;
    private EnemyDetectArea? _enemyDetectArea;
    public EnemyAnimator _enemyAnimator = null!;
    public EnemyTrigger _enemytrigger = null!;
    public Node healthCanvas = null!;
    public Node expressionCanvas = null!;
    public UiLabel expressionText = null!;
    public UiImage healthBar = null!;
    // The fighting numbers come from the enemy's content file (see EnemyProperties).
    public float oneUnitMoveTime;
    public float moveSpeed;
    public float lookRotationSpeed;
    public float hitDistance;
    public int maxHealth;
    public int health;
    public float followDistance;
    public bool follow;
    private Vector3 _initialRotation;
    private ReferenceManager _referenceManager = null!;
    private GameStateManager _gameStateManager = null!;
    private MessageManager? _messageManager;
    private Node _player = null!;
    public bool hitable;
    public bool blockInForward;
    public int messageShowingRange;
    private bool _calledShowMessage;
    private Vector3 _restScale = Vector3.One;

    // The delegates of its moves and hits are made with the enemy, or as it is copied, not at its first fight.
    public EnemyScript() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = BackToCentreCall;
        _ = StartedMovingCall;
        _ = OnReachedCentreCall;
        _ = EnambeHitCall;
    }

    protected override void Awake()
    {
        health = maxHealth;
        hitable = true;
        if (_enemyTransform == null) _enemyTransform = Node;
        _initialRotation = _enemyTransform.LocalEulerAngles;
        _restScale = _enemyTransform.LocalScale;
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _enemyDetectArea = _referenceManager.enemyDetectArea;
        _gameStateManager = _referenceManager.gameStateManager;
        _messageManager = _referenceManager.messageManager;
        _player = _referenceManager.player;
        UpdateHealthBar();
    }

    protected override void Update()
    {
        if (_player == null || _player.IsDestroyed) return;
        float distance = Vector3.Distance(_enemyTransform.Position, _player.Position);

        if (distance <= messageShowingRange && !_calledShowMessage)
        {
            CustomDebug.Log($"distance: {distance}");
            _calledShowMessage = true;
            _messageManager?.ShowEnemyMessage();
        }
        if (distance > messageShowingRange) _calledShowMessage = false;

        if (blockInForward) return;

        if (distance <= hitDistance)
        {
            _enemyAnimator.IdleAnimation();
            _enemyAnimator.UpdateSwingLayerWeight(1f);
        }
        else if (distance <= followDistance)
        {
            if (!follow) EnableFollow();
            // Turn about the vertical only: a player standing higher or lower must not tip the
            // enemy over, which would send it up into the air or down into the ground as it runs.
            var to = _player.Position - _enemyTransform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-12f)
            {
                var look = Angles.LookRotation(to, Vector3.UnitY);
                _enemyTransform.Rotation = Quaternion.Slerp(_enemyTransform.Rotation, look,
                    Math.Clamp(lookRotationSpeed * Time.DeltaTime, 0f, 1f));
            }
            StopTweens();
            _enemyAnimator.RunAnimation();
            _enemyTransform.Position += _enemyTransform.Forward * moveSpeed * Time.DeltaTime;
            _enemyAnimator.UpdateSwingLayerWeight(0f);
        }
        else if (follow)
        {
            DisableFollow();
        }
    }

    public void EnableFollow()
    {
        follow = true;
        _enemyAnimator.RunAnimation();
        if (healthCanvas != null) healthCanvas.SetActive(true);
    }

    public void DisableFollow()
    {
        follow = false;
        _enemyAnimator.IdleAnimation();
        _enemyAnimator.UpdateSwingLayerWeight(0f);
        CallLater(BackToCentreCall, 1f);
        SetExpression("?");
        // The label was hidden by the last walk home; a second give-up shows its "?" again.
        if (expressionCanvas != null) expressionCanvas.SetActive(true);
        if (healthCanvas != null) healthCanvas.SetActive(false);
    }

    /// <summary>The walk home, a second after a chase ended.</summary>
    private void BackToCentre()
    {
        if (expressionCanvas != null) expressionCanvas.SetActive(false);
        StopTweens();
        float d = _enemyTransform.LocalPosition.Length();
        _enemyAnimator.RunAnimation();
        CallLater(StartedMovingCall, 0.5f);
        _enemyTransform.TweenLocalMove(Vector3.Zero, d * oneUnitMoveTime).SetEase(Ease.Linear).NotKept().OnComplete(OnReachedCentreCall);
        LookTowordsTarget();
    }

    private void StartedMoving() => blockInForward = false;

    private void LookTowordsTarget()
    {
        var toHome = -_enemyTransform.LocalPosition;
        toHome.Y = 0f;
        if (toHome.LengthSquared() < 1e-12f) return;
        float yaw = Angles.YawOf(toHome);
        _enemyTransform.TweenLocalRotate(new Vector3(0f, yaw, 0f), 0.4f).SetEase(Ease.Linear).NotKept();
    }

    private void OnReachedCentre()
    {
        blockInForward = false;
        _enemyAnimator.IdleAnimation();
        _enemyTransform.LocalEulerAngles = _initialRotation;
    }

    /// <summary>Puts the enemy home at once, with a puff.</summary>
    public void RepositionToCentre()
    {
        CancelCalls(StartedMovingCall);
        StopTweens();
        _enemyDetectArea?.RemoveEnemyFromInRange(this);
        EffectPlayer.PlayAt(_referenceManager.poof, _enemyTransform.Position);
        _enemyTransform.LocalPosition = Vector3.Zero;
        OnReachedCentre();
        _enemytrigger?.EnableCollider();
    }

    /// <summary>One axe hit.</summary>
    public void GetDamage()
    {
        if (!hitable) return;
        hitable = false;
        _gameStateManager.InvokeLightVibrate();
        World.Services.Audio.PlayAt(SoundCue.BlockHit, Node.Position);
        health -= _referenceManager.gameManager.axeDamagePower;

        if (health <= 0)
        {
            Dead();
            health = 0;
        }
        else
        {
            _enemyTransform.ShakeScale(0.5f, 1f, 1, 90f, fadeOut: false).NotKept();
            var mesh = _referenceManager.playerMesh;
            if (mesh != null && !mesh.IsDestroyed) mesh.ShakePosition(0.2f, 0.1f, 1, 90f, snapping: false, fadeOut: true).NotKept();
            CallLater(EnambeHitCall, 0.7f);
        }

        EffectPlayer.PlayAt(_referenceManager.blockHit, _enemyTransform.Position + new Vector3(0f, 2f, 0f));
        UpdateHealthBar();
    }

    private void EnambeHit() => hitable = true;

    /// <summary>The enemy vanishes in a puff.</summary>
    public void Dead()
    {
        if (IsBeingDestroyed || Node.IsDestroyPending) return;
        VoyageLog.EnemyBeaten(World.Store);
        EffectPlayer.PlayAt(_referenceManager.poof, _enemyTransform.Position);
        StopTweens();
        _referenceManager.enemyDetectArea?.RemoveEnemyFromInRange(this);
        World.Destroy(Node);
    }

    /// <summary>Stops the walk home and the turn; a hit's wobble stopped half way would leave the
    /// enemy misshapen, so the size is put back too.</summary>
    private void StopTweens()
    {
        if (_enemyTransform.KillTweens() > 0) _enemyTransform.LocalScale = _restScale;
    }

    private void SetExpression(string text)
    {
        if (expressionText != null) expressionText.Text = text;
    }

    private void UpdateHealthBar()
    {
        if (healthBar != null) healthBar.FillAmount = (float)health / maxHealth;
    }
}
