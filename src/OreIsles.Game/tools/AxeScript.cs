using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The axe: its hit volumes and the streak of hits.</summary>
public sealed class AxeScript : Component
{
    /// <summary>Counts a hit toward the streak.</summary>
    public void BlockHit() { }
}
