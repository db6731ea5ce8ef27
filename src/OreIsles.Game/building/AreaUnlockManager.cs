using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A list of area sites that other components can add to, each once.</summary>
public sealed class AreaUnlockManager : Component
{
    public List<UnlockableArea> allUnlockableArea = new();

    public void AddToList(UnlockableArea unlockableArea)
    {
        if (!allUnlockableArea.Contains(unlockableArea)) allUnlockableArea.Add(unlockableArea);
    }
}
