using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// What a hit does, for the player's axe and for the bulldozer's front. The axe hits blocks,
/// sets off bombs and hurts enemies; the bulldozer, while its ride is on, blasts blocks, sets
/// off bombs and kills enemies outright, and does nothing at all otherwise.
/// </summary>
public sealed class AxeInteractionManager : Component
{
    public bool bulldozer;
    public bool active;

    protected override void OnTriggerEnter(Volume other)
    {
        var body = other.Node;

        var block = body.GetComponent<Block>();
        if (block != null) Hit(block);
        if (body.CompareTag("bomb")) Hit(body.GetComponentInParent<BombScript>());
        if (body.CompareTag("enemyGetHit")) Hit(body.GetComponentInParent<EnemyScript>());
    }

    /// <summary>A strike aimed at what the swing faces lands as if the blade had touched it.</summary>
    public void Strike(in SwingTarget target)
    {
        if (target.Block != null) Hit(target.Block);
        if (target.Bomb != null) Hit(target.Bomb);
        if (target.Enemy != null) Hit(target.Enemy);
    }

    private void Hit(Block block)
    {
        if (!bulldozer) block.HitByAxe(false);
        else if (active) block.Blast();
    }

    private void Hit(BombScript? bomb)
    {
        if (bomb != null && (!bulldozer || active)) bomb.Blast();
    }

    private void Hit(EnemyScript? enemy)
    {
        if (enemy == null) return;
        if (!bulldozer) enemy.GetDamage();
        else if (active) enemy.Dead();
    }
}
