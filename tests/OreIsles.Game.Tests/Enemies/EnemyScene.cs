/*
 * Adds an enemy to a player test scene with fixed speeds and with distances that a test may
 * choose.
 */
using System.Numerics;
using OreIsles.Game.Tests.Player;

namespace OreIsles.Game.Tests.Enemies;

/// <summary>Enemies for test scenes, built with the game's enemy rig.</summary>
public static class EnemyScene
{
    public static EnemyScript AddEnemy(PlayerScene s, Vector3 home, float followDistance = 10f, float hitDistance = 2f)
    {
        var parts = EnemyPrefab.Build(s.World, home);
        var e = parts.Enemy;
        e.followDistance = followDistance;
        e.hitDistance = hitDistance;
        e.moveSpeed = 4f;
        e.lookRotationSpeed = 8f;
        // Matches the move speed: one unit at 4 units a second takes 0.25 s.
        e.oneUnitMoveTime = 0.25f;
        return e;
    }
}
