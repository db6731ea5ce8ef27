using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The character's movement.</summary>
public sealed class SimpleMove : Component
{
}
