using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The ship paid in four resources.</summary>
public sealed class ShipBuildSystem : Component
{
    public void ShowResourceCanvas() { }
    public void HideResourceCanvas() { }
    public void ManagePlayerInteraction() { }
    public void StopInteraction() { }
}
