using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The player's interaction volume, the switchboard between the player and the world. Walking
/// into a site, shop, machine or lift volume starts its interaction and leaving stops it;
/// power-ups, bulldozers and bombs go off; blocks and bombs in reach switch the axe swing on;
/// respawn areas move the respawn point. Switched off during a bulldozer ride.
/// </summary>
public sealed class PlayerIntreactionManager : Component
{
    private CapsuleVolume? _capsuleCollider;
    private float _currentColliderRadius;
    private ReferenceManager _referenceManager = null!;
    private CharacterAnimationManager _characterAnimationManager = null!;
    private GameManager _gameManager = null!;
    private PlayerHealthManager _playerHealthManager = null!;

    // Room for what the reach takes in at once (see BlocksInReach.Room).
    private const int BombsInReachRoom = 8;

    /// <summary>Blocks in reach, without duplicates, in order of entry.</summary>
    public List<Block> allBlocksInRange = new(BlocksInReach.Room);

    /// <summary>Bombs in reach, without duplicates, in order of entry.</summary>
    public List<BombScript> allBombsInRange = new(BombsInReachRoom);

    /// <summary>The interaction volume's radius as the scene made it.</summary>
    public float RecordedRadius => _currentColliderRadius;

    protected override void Awake()
    {
        _capsuleCollider = GetComponent<CapsuleVolume>();
        if (_capsuleCollider != null) _currentColliderRadius = _capsuleCollider.Radius;
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _characterAnimationManager = _referenceManager.characterAnimationManager;
        _gameManager = _referenceManager.gameManager;
        _playerHealthManager = _referenceManager.playerHealthManager;
    }

    protected override void OnDisable()
    {
        // Switched off for a bulldozer ride: contacts go unseen meanwhile, so what was in reach
        // is forgotten and the volume rests; switched on again, the volume reports afresh what it touches.
        if (IsBeingDestroyed || _gameManager == null) return;
        allBlocksInRange.Clear();
        allBombsInRange.Clear();
        UpdateAnimation();
        if (_capsuleCollider != null && !_capsuleCollider.IsDestroyed) _capsuleCollider.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (_capsuleCollider != null && !_capsuleCollider.IsDestroyed) _capsuleCollider.Enabled = true;
    }

    protected override void OnCopied(Component original)
    {
        allBlocksInRange = new List<Block>(BlocksInReach.Room);
        allBombsInRange = new List<BombScript>(BombsInReachRoom);
    }

    /// <summary>The hit-area power-up: the reach grows by <paramref name="percentage"/> percent of the recorded radius.</summary>
    public void StartPowerUp(float percentage)
    {
        if (_capsuleCollider == null) return;
        float r = _currentColliderRadius;
        _capsuleCollider.Radius = r + r * percentage / 100f;
    }

    public void EndPowerUp()
    {
        if (_capsuleCollider != null) _capsuleCollider.Radius = _currentColliderRadius;
    }

    public void RemoveBlockFromInRange(Block block)
    {
        allBlocksInRange.Remove(block);
        UpdateAnimation();
    }

    public void RemoveBombsFromInRange(BombScript bomb)
    {
        Lists.RemoveSame(allBombsInRange, bomb);
        UpdateAnimation();
    }

    /// <summary>How many blocks and bombs are in reach.</summary>
    public int InReachCount => allBlocksInRange.Count + allBombsInRange.Count;

    /// <summary>Swing on while anything hittable is in reach.</summary>
    public void UpdateAnimation()
    {
        if (_characterAnimationManager == null || _characterAnimationManager.IsDestroyed) return;
        _characterAnimationManager.UpdateSwingLayerWeight(InReachCount);
    }

    protected override void OnTriggerEnter(Volume other)
    {
        if (!Enabled) return;
        var body = other.Node;

        body.GetComponent<MachineScript>()?.ManagePlayerInteraction();
        body.GetComponent<ToolShopUnlockSystem>()?.ManagePlayerInteraction();
        body.GetComponent<ExchangeShop>()?.ShowExchangeUi();
        var ship = body.GetComponent<ShipBuildSystem>();
        if (ship != null)
        {
            ship.ShowResourceCanvas();
            ship.ManagePlayerInteraction();
        }
        body.GetComponent<UnlockableArea>()?.ManagePlayerInteraction();
        body.GetComponent<BridgeBuildSystem>()?.ManagePlayerInteraction();

        var bulldozer = body.GetComponent<BullDozerScript>();
        if (bulldozer != null)
        {
            // Already riding: this contact is over.
            if (_gameManager.inBullDozer) return;
            bulldozer.ManageInBullDozer();
        }

        body.GetComponent<PowerUp>()?.StartPowerUp();

        if (body.CompareTag(MachineScript.CollectZoneTag)) body.GetComponentInParent<MachineScript>()?.ManageUpgrateInteraction();
        if (body.CompareTag("location2enable")) _referenceManager.islandManager?.EnableLocation2();
        if (body.CompareTag("tool shop"))
        {
            // No upgrades while a power-up raises the damage.
            if (_gameManager.axePowerUps) return;
            var shop = body.GetComponentInParent<ToolShopUnlockSystem>();
            if (shop != null && shop._alreadyUnlocked)
            {
                _referenceManager.interractingToolShop = body;
                _referenceManager.upgradeManager?.ShowUpgradeView(shop.updateUiInfoHolder);
            }
        }

        var block = body.GetComponent<Block>();
        if (block != null && !allBlocksInRange.Contains(block))
        {
            allBlocksInRange.Add(block);
            UpdateAnimation();
        }

        var bomb = body.GetComponent<BombScript>();
        // A bomb whose core was touched first in this same step has gone off already.
        if (bomb != null && !bomb.HasExploded && !allBombsInRange.Contains(bomb))
        {
            allBombsInRange.Add(bomb);
            UpdateAnimation();
        }

        if (body.CompareTag("bomb")) body.GetComponentInParent<BombScript>()?.Blast();

        var respawnArea = body.GetComponent<ReSpawnArea>();
        if (respawnArea != null && respawnArea.spawnPointTransform != null)
            _playerHealthManager.respawnPoint = respawnArea.spawnPointTransform;
    }

    protected override void OnTriggerExit(Volume other)
    {
        if (!Enabled) return;
        var body = other.Node;

        body.GetComponent<MachineScript>()?.StopInteraction();
        body.GetComponent<ToolShopUnlockSystem>()?.StopInteraction();
        var ship = body.GetComponent<ShipBuildSystem>();
        if (ship != null)
        {
            ship.HideResourceCanvas();
            ship.StopInteraction();
        }
        body.GetComponent<ExchangeShop>()?.HideExchangeUi();
        body.GetComponent<UnlockableArea>()?.StopInteraction();
        body.GetComponent<BridgeBuildSystem>()?.StopInteraction();

        if (body.CompareTag(MachineScript.CollectZoneTag)) body.GetComponentInParent<MachineScript>()?.StopUpgradeInteraction();
        if (body.CompareTag("tool shop"))
        {
            var shop = body.GetComponentInParent<ToolShopUnlockSystem>();
            if (shop != null && shop._alreadyUnlocked) _referenceManager.upgradeManager?.HideUpgradeView();
        }

        var block = body.GetComponent<Block>();
        if (block != null) RemoveBlockFromInRange(block);
        var bomb = body.GetComponent<BombScript>();
        if (bomb != null) RemoveBombsFromInRange(bomb);
    }
}
