using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>What a swing is aimed at: a block, a bomb or an enemy, and where it stands.</summary>
public readonly struct SwingTarget
{
    public readonly Block? Block;
    public readonly BombScript? Bomb;
    public readonly EnemyScript? Enemy;
    public readonly Vector3 Position;

    public SwingTarget(Block? block, BombScript? bomb, EnemyScript? enemy, Vector3 position)
    {
        Block = block;
        Bomb = bomb;
        Enemy = enemy;
        Position = position;
    }
}

/// <summary>
/// Aims the character's swing. The nearest thing the swing can hit (a block or bomb inside the
/// interaction volume, an enemy within <see cref="enemyReach"/>) is the target: a character
/// standing with the stick at rest turns to face it, and every strike of the axe lands on it
/// when it lies within <see cref="strikeCone"/> degrees of the way the character faces, however
/// small the axe's blade is beside a wide block. Nothing here allocates.
/// </summary>
public sealed class SwingAim : Component
{
    /// <summary>Enemies this close (ground distance, feet to feet) are within the swing's reach.</summary>
    public float enemyReach = 2.4f;

    /// <summary>Largest angle, in degrees, between the facing and the target for a strike to land on it.</summary>
    public float strikeCone = 60f;

    /// <summary>Things more than this far above or below the feet (a layer under the floor) are out of the swing.</summary>
    public float heightReach = 1.2f;

    private PlayerIntreactionManager? _interaction;
    private EnemyDetectArea? _enemies;
    private CharacterAnimationManager? _animation;

    protected override void Start()
    {
        var registry = ReferenceManager.instance;
        _interaction = registry.playerIntreactionManager;
        _enemies = registry.enemyDetectArea;
        _animation = registry.characterAnimationManager;
    }

    /// <summary>The swing is playing.</summary>
    public bool Swinging => _animation != null && !_animation.IsDestroyed && _animation.SwingWeight > 0.5f;

    /// <summary>The nearest thing in the swing's reach; false when there is none.</summary>
    public bool TryNearest(out SwingTarget target)
    {
        target = default;
        var from = Node.Position;
        float best = float.MaxValue;
        if (_interaction != null && _interaction.Enabled)
        {
            var blocks = _interaction.allBlocksInRange;
            for (int i = 0; i < blocks.Count; i++)
            {
                var b = blocks[i];
                if (b == null || b.IsDestroyed || b.IsDying) continue;
                Consider(ref target, ref best, from, new SwingTarget(b, null, null, b.Node.Position));
            }
            var bombs = _interaction.allBombsInRange;
            for (int i = 0; i < bombs.Count; i++)
            {
                var bomb = bombs[i];
                if (bomb == null || bomb.IsDestroyed || bomb.HasExploded) continue;
                Consider(ref target, ref best, from, new SwingTarget(null, bomb, null, bomb.Node.Position));
            }
        }
        if (_enemies != null)
        {
            var enemies = _enemies.allEnemyInRange;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (e == null || e.IsDestroyed || !e.Node.ActiveInHierarchy) continue;
                var at = e.Node.Position;
                if (FlatDistanceSquared(from, at) > enemyReach * enemyReach) continue;
                Consider(ref target, ref best, from, new SwingTarget(null, null, e, at));
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>The heading, in degrees clockwise from +Z, that faces the target; false with nothing to face.</summary>
    public bool TryFacing(out float heading)
    {
        heading = 0f;
        if (!Swinging || !TryNearest(out var t)) return false;
        var to = t.Position - Node.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-4f) return false;
        heading = Angles.YawOf(new Vector3(to.X, 0f, to.Z));
        return true;
    }

    /// <summary>The strike of a swing: the target, when it is in front, takes the hit.</summary>
    public void Strike(AxeInteractionManager hits)
    {
        if (!TryNearest(out var t)) return;
        var to = t.Position - Node.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-4f)
        {
            var facing = Node.Forward;
            facing.Y = 0f;
            if (facing.LengthSquared() < 1e-6f) return;
            float cos = Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(to));
            if (cos < MathF.Cos(strikeCone * MathF.PI / 180f)) return;
        }
        hits.Strike(t);
    }

    private void Consider(ref SwingTarget target, ref float best, Vector3 from, in SwingTarget candidate)
    {
        if (MathF.Abs(candidate.Position.Y - from.Y) > heightReach) return;
        float d = FlatDistanceSquared(from, candidate.Position);
        if (d >= best) return;
        best = d;
        target = candidate;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return x * x + z * z;
    }
}
