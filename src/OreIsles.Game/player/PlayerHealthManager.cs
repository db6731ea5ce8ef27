using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The player's health. Each enemy hit takes one point, after which the player cannot be hit for
/// 0.7 s. At zero the player is knocked out: a puff, the overlay, movement stops; 0.5 s later the
/// player stands at the last respawn point with full health and walks again 1.5 s after that.
/// Health refills 5 s after the last enemy has left the player's surroundings.
/// </summary>
public sealed class PlayerHealthManager : Component
{
    // Operations scheduled again and again, as delegates made once.
    private Action? _enambeHitCall, _respawnCall, _reGainHealthCall, _enableControllerCall;
    private Action EnambeHitCall => Kept(this, ref _enambeHitCall, static c => c.EnambeHit);
    private Action RespawnCall => Kept(this, ref _respawnCall, static c => c.Respawn);
    private Action ReGainHealthCall => Kept(this, ref _reGainHealthCall, static c => c.ReGainHealth);
    private Action EnableControllerCall => Kept(this, ref _enableControllerCall, static c => c.EnableController);

    // Made with the player, so that fights (hits, knock-outs, enemies coming and going) allocate nothing.
    public PlayerHealthManager() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = EnambeHitCall;
        _ = RespawnCall;
        _ = ReGainHealthCall;
        _ = EnableControllerCall;
    }

    public Node healthCanvas = null!;
    public UiImage healthBarImage = null!;
    public int maxHealth = 10;
    public int currentHealth;
    public Node respawnPoint = null!;
    public bool hitable;

    private ReferenceManager _referenceManager = null!;
    private GameStateManager _gameStateManager = null!;
    private UiManager? _uiManager;
    private Node _player = null!;

    protected override void Awake()
    {
        currentHealth = maxHealth;
        hitable = true;
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameStateManager = _referenceManager.gameStateManager;
        _uiManager = _referenceManager.uiManager;
        _player = _referenceManager.player;
    }

    /// <summary>One enemy hit.</summary>
    public void GetDamage()
    {
        if (!hitable) return;
        hitable = false;
        currentHealth -= 1;
        _gameStateManager.InvokeLightVibrate();
        ShowHealth();

        World.Services.Audio.Play(currentHealth <= 0 ? SoundCue.KnockOut : SoundCue.PlayerHurt);
        if (currentHealth <= 0)
        {
            EffectPlayer.PlayAt(_referenceManager.poof, _player.Position);
            _uiManager?.ShowOverlay();
            _gameStateManager.InvokeDisableCharacterMovement();
            CallLater(RespawnCall, 0.5f);
        }
        else
        {
            var mesh = _referenceManager.playerMesh;
            if (mesh != null && !mesh.IsDestroyed)
            {
                // A shake that is still running would leave the model at a shaken size.
                mesh.KillTweens(complete: true);
                mesh.ShakeScale(0.2f, 0.2f, 1, 90f, fadeOut: false).NotKept();
            }
        }

        EffectPlayer.PlayAt(_referenceManager.blockHit, _player.Position + new Vector3(0f, 2f, 0f));
        UpdateHealthBar();
        CallLater(EnambeHitCall, 0.7f);
    }

    public void ShowHealth()
    {
        if (healthCanvas != null) healthCanvas.SetActive(true);
    }

    public void HideHealth()
    {
        if (healthCanvas != null) healthCanvas.SetActive(false);
    }

    /// <summary>Health refills in 5 s unless an enemy comes back first.</summary>
    public void ReSetHealth() => CallLater(ReGainHealthCall, 5f);

    public void StopResetHealth() => CancelCalls(ReGainHealthCall);

    private void ReGainHealth()
    {
        currentHealth = maxHealth;
        UpdateHealthBar();
    }

    private void Respawn()
    {
        _uiManager?.HideOverlay();
        if (respawnPoint != null && !respawnPoint.IsDestroyed) _player.Position = respawnPoint.Position;
        currentHealth = maxHealth;
        UpdateHealthBar();
        CallLater(EnableControllerCall, 1.5f);
    }

    private void EnableController() => _gameStateManager.InvokeEnableCharacterMovement();

    private void EnambeHit() => hitable = true;

    private void UpdateHealthBar()
    {
        if (healthBarImage != null) healthBarImage.FillAmount = (float)currentHealth / maxHealth;
    }
}
