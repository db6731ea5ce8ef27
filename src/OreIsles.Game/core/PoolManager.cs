using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Keeps idle copies of short-lived pieces (block debris) per kind, hands them out oldest
/// first, makes a new copy when a kind has none idle, and takes pieces back.
/// </summary>
public sealed class PoolManager : Component
{
    public Node poolItemParent = null!;
    public List<Pool.PoolItem> poolItems = new();
    private readonly Dictionary<ItemType, Queue<Node>> _availableItems = new();

    /// <summary>Idle copies of a kind (0 for a kind without a queue).</summary>
    public int IdleCount(ItemType type) => _availableItems.TryGetValue(type, out var q) ? q.Count : 0;

    public bool HasQueue(ItemType type) => _availableItems.ContainsKey(type);

    protected override void Start() => GeneratePool();

    /// <summary>Pre-made copies (at least one) and a queue per configured kind, in list order. A kind listed
    /// twice stops the generation there: the kinds after it get no queue.</summary>
    public void GeneratePool()
    {
        foreach (var record in poolItems)
        {
            if (_availableItems.ContainsKey(record.itemType))
            {
                World.Log.Error($"Pool configuration lists {record.itemType} twice; the kinds after it get no queue.");
                return;
            }
            // Room for copies made in play too, so that taking them back grows nothing.
            var queue = new Queue<Node>(2 * Math.Max(1, record.madeAhead));
            for (int i = 0; i < Math.Max(1, record.madeAhead); i++) queue.Enqueue(World.Instantiate(record.itemTemplate, poolItemParent));
            _availableItems.Add(record.itemType, queue);
        }
    }

    /// <summary>An idle copy of <paramref name="type"/>, or a new one; nothing without a record.</summary>
    public Node? GetItemFromPool(ItemType type)
    {
        if (_availableItems.TryGetValue(type, out var queue))
        {
            while (queue.Count > 0)
            {
                var item = queue.Dequeue();
                if (!item.IsDestroyed) return item;
            }
        }
        else
        {
            CustomDebug.Log("Key Not Found");
        }
        return AddNewItem(type);
    }

    private Node? AddNewItem(ItemType itemType)
    {
        foreach (var record in poolItems)
            if (record.itemType == itemType) return World.Instantiate(record.itemTemplate, poolItemParent);
        return null;
    }

    /// <summary>Takes a piece back under the pool's container; a kind without a queue leaves it where it is.</summary>
    public void PutBackItemInPool(ItemType itemType, Node poolItem)
    {
        if (!_availableItems.TryGetValue(itemType, out var queue)) return;
        poolItem.SetParent(poolItemParent, keepWorldPlacement: true);
        queue.Enqueue(poolItem);
    }
}
