namespace OreIsles.Game;

/// <summary>
/// Keeps the blocks inside the big-swing volume around the player. The big swing, reached on
/// every third hit of a streak, has them at hand but leaves them as they are.
/// </summary>
public sealed class BigShotManager : BlocksInReach
{
    /// <summary>How many big swings were reached (read by effects and tests).</summary>
    public int BigSwingCount { get; private set; }

    /// <summary>The big swing. It changes no block, score or effect.</summary>
    public void BigSwing() => BigSwingCount++;
}
