using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A bridge paid for by walking into it.</summary>
public sealed class BridgeBuildSystem : Component
{
    public void ManagePlayerInteraction() { }
    public void StopInteraction() { }
}
