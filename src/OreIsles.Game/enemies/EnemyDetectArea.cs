using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The player's enemy-detection area.</summary>
public sealed class EnemyDetectArea : Component
{
}
