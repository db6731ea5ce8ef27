using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>
/// A pick-up that strengthens the axe for <see cref="powerUpTime"/> seconds: one more point of
/// damage, a larger axe and a wider reach, with an effect around the player. A power-up taken
/// while another runs adds its own time but no second point of damage; when the last one ends
/// the axe is exactly as its level makes it.
/// </summary>
public sealed class PowerUp : Component
{
    // How long and how much: from the pick-ups' content file (see PickupProperties).
    public float powerUpTime;
    public float hitAreaIncreasePercentage;
    public float axeSizeIncreasePercentage;
    public Node powerObject = null!;

    private Volume? _collider;
    private ReferenceManager _referenceManager = null!;
    private PlayerIntreactionManager? _playerInteractionManager;
    private AxeScript? _axeScript;
    private GameManager _gameManager = null!;
    private int _lastDamagePower;
    private bool _running;
    private bool _taken;

    public bool IsRunning => _running;

    // Made with the pick-up, so that taking it allocates nothing.
    private Action? _endCall;
    private Action EndCall => Kept(this, ref _endCall, static c => c.EndPowerUp);

    public PowerUp() => _ = EndCall;

    protected override void OnCopied(Component original) => _ = EndCall;

    protected override void Awake() => _collider = GetComponent<Volume>();

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _playerInteractionManager = _referenceManager.playerIntreactionManager;
        _axeScript = _referenceManager.axeScript;
        _gameManager = _referenceManager.gameManager;
    }

    public void StartPowerUp()
    {
        if (_taken) return;
        _taken = true;
        _running = true;
        var running = World.GetExtension<PowerUpTracker>().Running;
        bool first = running.Count == 0;
        running.Add(this);

        _gameManager.axePowerUps = true;
        _lastDamagePower = _gameManager.axeDamagePower;
        if (first) _gameManager.axeDamagePower += 1;
        World.Services.Audio.Play(SoundCue.PowerUp);

        if (_collider != null) _collider.Enabled = false;
        if (powerObject != null) powerObject.SetActive(false);

        var effect = _referenceManager.powerUpsParticle;
        if (effect != null && !effect.IsDestroyed) effect.Node.SetActive(true);

        _playerInteractionManager?.StartPowerUp(hitAreaIncreasePercentage);
        _axeScript?.StartPowerUp(axeSizeIncreasePercentage);
        CallLater(EndCall, powerUpTime);
    }

    private void EndPowerUp()
    {
        if (!_running) return;
        _running = false;
        var running = World.GetExtension<PowerUpTracker>().Running;
        Lists.RemoveSame(running, this);
        if (running.Count == 0)
        {
            var effect = _referenceManager.powerUpsParticle;
            if (effect != null && !effect.IsDestroyed) effect.Node.SetActive(false);
            RestoreDamage();
            _playerInteractionManager?.EndPowerUp();
            _axeScript?.EndPowerUp();
            _gameManager.axePowerUps = false;
        }
        World.Destroy(Node);
    }

    /// <summary>The damage the axe's level gives (the value found at pick-up when the level table has none).</summary>
    private void RestoreDamage()
    {
        var rows = _gameManager.axeUpgradeData?.allUpgradeLevelData;
        if (rows == null || rows.Count == 0)
        {
            _gameManager.axeDamagePower = _lastDamagePower;
            return;
        }
        _gameManager.axeDamagePower = rows[Math.Clamp(_gameManager.axeLevel - 1, 0, rows.Count - 1)].damagePower;
    }

    protected override void OnDestroy()
    {
        // A scene that ends during a power-up must not leave it counted as running.
        if (_running && HasNode) Lists.RemoveSame(World.GetExtension<PowerUpTracker>().Running, this);
    }
}
