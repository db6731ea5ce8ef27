using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// An enemy's obstacle volume. Enemies move by placement, so nothing stops them physically;
/// this volume notices blocks and map boundaries instead. A chasing enemy that runs into a
/// block gives up and goes home; an enemy walking home into a block or a boundary is put home
/// at once. A chasing enemy crosses boundaries.
/// </summary>
public sealed class EnemyTrigger : Component
{
    public EnemyScript _enemy = null!;
    private Volume? _collider;

    protected override void Awake() => _collider = GetComponent<Volume>();

    public void EnableCollider()
    {
        if (_collider != null) _collider.Enabled = true;
    }

    public void DisableCollider()
    {
        if (_collider != null) _collider.Enabled = false;
    }

    protected override void OnTriggerEnter(Volume other)
    {
        if (_enemy == null || _enemy.IsDestroyed) return;
        var body = other.Node;
        if (body.CompareTag("boundary") && !_enemy.follow)
        {
            DisableCollider();
            _enemy.RepositionToCentre();
        }
        if (body.CompareTag("block"))
        {
            if (_enemy.follow)
            {
                _enemy.blockInForward = true;
                _enemy.DisableFollow();
            }
            else if (!_enemy.blockInForward)
            {
                DisableCollider();
                _enemy.RepositionToCentre();
            }
        }
    }
}
