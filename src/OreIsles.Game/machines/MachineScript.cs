using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A machine that produces a resource for the player to collect.</summary>
public sealed class MachineScript : Component
{
    public void ManagePlayerInteraction() { }
    public void StopInteraction() { }
    public void ManageUpgrateInteraction() { }
    public void StopUpgradeInteraction() { }
}
