using OreIsles.Platform.Scene;

namespace OreIsles.Game.Pool;

/// <summary>One kind of pooled item and the template its copies are made from.</summary>
public sealed class PoolItem
{
    public ItemType itemType;
    public Node itemTemplate = null!;
}
