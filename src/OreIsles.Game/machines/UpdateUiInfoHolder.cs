using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>One tool shop's upgrade view, button and label.</summary>
public sealed class UpdateUiInfoHolder : Component
{
}
