using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A list of area sites that other components can add to, each once.</summary>
public sealed class AreaUnlockManager : Component
{
    public List<UnlockableArea> allUnlockableArea = new();
    private ReferenceManager? _referenceManager;

    protected override void OnCopied(Component original) => allUnlockableArea = new List<UnlockableArea>(allUnlockableArea);

    protected override void Start() => _referenceManager = ReferenceManager.instance;

    public void AddToList(UnlockableArea unlockableArea)
    {
        if (!allUnlockableArea.Contains(unlockableArea)) allUnlockableArea.Add(unlockableArea);
    }
}
