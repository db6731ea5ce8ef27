using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A locked area paid for by walking into it.</summary>
public sealed class UnlockableArea : Component
{
    public void ManagePlayerInteraction() { }
    public void StopInteraction() { }
}
