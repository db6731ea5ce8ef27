using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The area around the player in which enemies count as near. While any is near, the player
/// swings all the time, the health bar shows and health does not refill; when the last one
/// leaves (or dies), the bar hides, the swing stops and health refills 5 s later.
/// </summary>
public sealed class EnemyDetectArea : Component
{
    /// <summary>Enemies near the player, without duplicates.</summary>
    public List<EnemyScript> allEnemyInRange = new();
    private ReferenceManager _referenceManager = null!;
    private PlayerHealthManager? _playerHealthManager;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _playerHealthManager = _referenceManager.playerHealthManager;
        // Room for every enemy of the scene to be near at once (those of an island that opens
        // later too), made as the scene starts.
        allEnemyInRange.EnsureCapacity(World.FindComponents<EnemyScript>(includeInactive: true).Count);
    }

    protected override void OnCopied(Component original) => allEnemyInRange = new List<EnemyScript>();

    public void RemoveEnemyFromInRange(EnemyScript enemy)
    {
        allEnemyInRange.Remove(enemy);
        if (allEnemyInRange.Count > 0) return;
        _playerHealthManager?.HideHealth();
        _playerHealthManager?.ReSetHealth();
        // The swing the enemies kept on ends, unless a block or bomb is still in reach: a player
        // mining next to an enemy keeps mining once the enemy is gone.
        var interaction = _referenceManager.playerIntreactionManager;
        if (interaction != null && !interaction.IsDestroyed) interaction.UpdateAnimation();
        else _referenceManager.characterAnimationManager?.UpdateSwingLayerWeight(0);
    }

    protected override void OnTriggerEnter(Volume other)
    {
        if (!other.Node.CompareTag("enemy")) return;
        var enemy = other.Node.GetComponentInParent<EnemyScript>();
        if (enemy != null && !allEnemyInRange.Contains(enemy)) allEnemyInRange.Add(enemy);
        _playerHealthManager?.StopResetHealth();
        _playerHealthManager?.ShowHealth();
    }

    protected override void OnTriggerExit(Volume other)
    {
        if (!other.Node.CompareTag("enemy")) return;
        var enemy = other.Node.GetComponentInParent<EnemyScript>();
        if (enemy != null) RemoveEnemyFromInRange(enemy);
    }
}
