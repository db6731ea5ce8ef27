using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The lift's button panel.</summary>
public sealed class LiftUiManager : Component
{
}
