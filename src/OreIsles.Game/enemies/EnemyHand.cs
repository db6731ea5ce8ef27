/*
 * Switches a list of hit volumes on and off together for EnemyAnimator, which turns them on at a
 * swing's strike and off at its end or when the swing's weight drops to 0, and reports a touch of
 * a "Player" node to the player's health.
 */
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>An enemy's hand: its hit volumes, on only during the striking part of a swing, hurt the player.</summary>
public sealed class EnemyHand : Component
{
    /// <summary>
    /// EnemyPrefab puts the club's sphere here.
    /// </summary>
    public List<Volume> allColliders = new();
    private ReferenceManager _referenceManager = null!;
    private PlayerHealthManager? _playerHealthManager;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _playerHealthManager = _referenceManager.playerHealthManager;
    }

    public void EnableCollider()
    {
        for (int i = 0; i < allColliders.Count; i++)
            if (allColliders[i] != null) allColliders[i].Enabled = true;
    }

    public void DisableCollider()
    {
        for (int i = 0; i < allColliders.Count; i++)
            if (allColliders[i] != null) allColliders[i].Enabled = false;
    }

    protected override void OnTriggerEnter(Volume other)
    {
        if (other.Node.CompareTag("Player")) _playerHealthManager?.GetDamage();
    }
}
