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
        if (block != null)
        {
            if (!bulldozer) block.HitByAxe(false);
            else if (active) block.Blast();
        }

        if (body.CompareTag("bomb"))
        {
            var bomb = body.GetComponentInParent<BombScript>();
            if (bomb != null && (!bulldozer || active)) bomb.Blast();
        }

        if (body.CompareTag("enemyGetHit"))
        {
            var enemy = body.GetComponentInParent<EnemyScript>();
            if (enemy != null)
            {
                if (!bulldozer) enemy.GetDamage();
                else if (active) enemy.Dead();
            }
        }
    }
}
