using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The lift between the surface and the current mine layer.</summary>
public sealed class LiftManager : Component
{
    /// <summary>Moves the mine stop one layer lower.</summary>
    public void UpdateCurrentLayerYPos() { }
}
