using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>How the brutes guarding the riches fight (content/Data/Enemy Properties.json).</summary>
public sealed class EnemyProperties : IValidatedAsset
{
    /// <summary>Axe hits a brute takes.</summary>
    public int maxHealth;
    /// <summary>Metres a second while chasing.</summary>
    public float moveSpeed;
    /// <summary>Seconds of one step of the chase.</summary>
    public float oneUnitMoveTime;
    /// <summary>How fast a brute turns to face the player.</summary>
    public float lookRotationSpeed;
    /// <summary>How close a brute comes before it swings its club.</summary>
    public float hitDistance;
    /// <summary>How far from its home a brute notices the player and follows.</summary>
    public float followDistance;
    /// <summary>How near the player has to come for a brute's "?" to show.</summary>
    public int messageShowingRange;

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(maxHealth), maxHealth, 1, ContentLimits.MaxSturdiness);
        errors.InRange(nameof(moveSpeed), moveSpeed, 0.01f, ContentLimits.MaxDistance);
        errors.InRange(nameof(oneUnitMoveTime), oneUnitMoveTime, 0.01f, ContentLimits.MaxSeconds);
        errors.InRange(nameof(lookRotationSpeed), lookRotationSpeed, 0.01f, ContentLimits.MaxDistance);
        errors.InRange(nameof(hitDistance), hitDistance, 0.01f, ContentLimits.MaxDistance);
        errors.InRange(nameof(followDistance), followDistance, 0f, ContentLimits.MaxDistance);
        errors.InRange(nameof(messageShowingRange), messageShowingRange, 0, (int)ContentLimits.MaxDistance);
    }

    /// <summary>Gives <paramref name="enemy"/> these numbers.</summary>
    public void ApplyTo(EnemyScript enemy)
    {
        enemy.maxHealth = maxHealth;
        enemy.moveSpeed = moveSpeed;
        enemy.oneUnitMoveTime = oneUnitMoveTime;
        enemy.lookRotationSpeed = lookRotationSpeed;
        enemy.hitDistance = hitDistance;
        enemy.followDistance = followDistance;
        enemy.messageShowingRange = messageShowingRange;
    }
}
