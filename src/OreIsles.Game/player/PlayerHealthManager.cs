using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The player's health, knock-out and respawn.</summary>
public sealed class PlayerHealthManager : Component
{
}
