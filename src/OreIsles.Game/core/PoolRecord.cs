using OreIsles.Platform.Scene;

namespace OreIsles.Game.Pool;

/// <summary>One kind of pooled item and the template its copies are made from.</summary>
public sealed class PoolItem
{
    public ItemType itemType;
    public Node itemTemplate = null!;

    /// <summary>Idle copies made when the scene starts, so that play does not make them.</summary>
    public int madeAhead = 1;
}
