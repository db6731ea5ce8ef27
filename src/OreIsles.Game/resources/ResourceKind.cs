using OreIsles.Platform;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game;

/// <summary>How a resource's icon is drawn (the bar, cost panels, the exchange rows).</summary>
public enum IconShape
{
    Coin,
    Gem,
    Lump,
    Ingot,
}

/// <summary>The three store keys of the machine that produces a resource.</summary>
public sealed record MachineKeySet(string Unlocked, string Invested, string Level);

/// <summary>
/// Everything the game knows about one resource, in one row: its name, where its total is
/// stored, its icon and colours, its place in the resource bar, what blocks yield it, its
/// machine's store keys and its row in the exchange. Every part of the game reads these facts
/// here; a new fact about resources (an icon shape, a mark on its blocks) belongs in this table.
/// </summary>
public sealed class ResourceKind
{
    public static readonly ResourceKind Gold = new(ResourcesType.Gold, "Gold", Keys.AllGoldsCountKey, "gold", IconShape.Coin,
        Color.Hex("#F2C94C"), Color.Hex("#D4A72C"), new Color(0.2f, 0.15f, 0.02f), barSlot: 0, exchangeRow: -1,
        new MachineKeySet("Gold machine unlocked key", "Gold machine already invested", "Gold Machine Level Key"),
        CollectibleResourceType.Gold, CollectibleResourceType.Gold, flies: true);

    public static readonly ResourceKind Green = new(ResourcesType.greenResource, "Green", Keys.greenScoreKey, "green", IconShape.Gem,
        Color.Hex("#43C47A"), Color.Hex("#2F9E5E"), new Color(0.05f, 0.18f, 0.08f), barSlot: 1, exchangeRow: 0,
        // The machine keys were written before the resource had its name; saves keep them.
        new MachineKeySet("Iron machine unlocked key", "Iron machine already invested", "Iron Machine Level Key"),
        CollectibleResourceType.None, CollectibleResourceType.None, flies: true);

    public static readonly ResourceKind Terracotta = new(ResourcesType.FirstBlockBottomResource, "Terracotta", Keys.firstBlockBottomKey,
        "terracotta", IconShape.Lump, Color.Hex("#E07A4F"), Color.Hex("#B85E3A"), Color.Black, barSlot: 2, exchangeRow: 1,
        machine: null, CollectibleResourceType.FirstBlock, CollectibleResourceType.FirstBlockMultiplier, flies: false);

    public static readonly ResourceKind Sapphire = new(ResourcesType.SecondBlockBottomResource, "Sapphire", Keys.SecondBlockBotomKey,
        "sapphire", IconShape.Ingot, Color.Hex("#4F86E8"), Color.Hex("#3A69BE"), Color.Black, barSlot: 3, exchangeRow: 2,
        new MachineKeySet("Steel machine unlocked key", "Steel machine already invested", "Steel Machine Level Key"),
        CollectibleResourceType.SecondBlock, CollectibleResourceType.SecondBlockMultiplier, flies: true);

    public static readonly ResourceKind Amethyst = new(ResourcesType.ThirdBlockBottomResource, "Amethyst", Keys.ThirdBlockBottomKey,
        "amethyst", IconShape.Ingot, Color.Hex("#A56FE0"), Color.Hex("#8050BA"), Color.Black, barSlot: 4, exchangeRow: 3,
        new MachineKeySet("Aluminium machine unlocked key", "Aluminium machine already invested", "Aluminium Machine Level Key"),
        CollectibleResourceType.ThirdBlock, CollectibleResourceType.ThirdBlockMultiplier, flies: true);

    private static readonly ResourceKind[] ByType = { Gold, Amethyst, Sapphire, Terracotta, Green };

    private static readonly ResourceKind[] InBarOrder = ByType.OrderBy(k => k.BarSlot).ToArray();
    private static readonly ResourceKind[] InExchangeOrder = ByType.Where(k => k.ExchangeRow >= 0).OrderBy(k => k.ExchangeRow).ToArray();

    /// <summary>All five, in the order of <see cref="ResourcesType"/> (a span: walking it allocates nothing).</summary>
    public static ReadOnlySpan<ResourceKind> All => ByType;

    /// <summary>The resources in the order of their slots in the bar, left to right.</summary>
    public static ReadOnlySpan<ResourceKind> BarOrder => InBarOrder;

    /// <summary>The resources the exchange trades for gold, in the order of its rows.</summary>
    public static ReadOnlySpan<ResourceKind> ExchangeOrder => InExchangeOrder;

    private ResourceKind(ResourcesType type, string name, string storeKey, string picture, IconShape iconShape, Color color, Color dark,
        Color glow, int barSlot, int exchangeRow, MachineKeySet? machine, CollectibleResourceType block, CollectibleResourceType chest,
        bool flies)
    {
        Type = type;
        Name = name;
        StoreKey = storeKey;
        Picture = picture;
        IconShape = iconShape;
        Color = color;
        DarkColor = dark;
        Material = new Material(name.ToLowerInvariant(), color) { Emission = glow };
        DarkMaterial = new Material(name.ToLowerInvariant() + " dark", dark);
        BarSlot = barSlot;
        ExchangeRow = exchangeRow;
        Machine = machine;
        Block = block;
        Chest = chest;
        FliesIntoBar = flies;
    }

    public ResourcesType Type { get; }

    /// <summary>The one name the player reads.</summary>
    public string Name { get; }

    /// <summary>Where the player's total is stored (a float).</summary>
    public string StoreKey { get; }

    /// <summary>The UI picture of its icon.</summary>
    public string Picture { get; }

    public IconShape IconShape { get; }

    /// <summary>Its colour: icons, ore, spending pieces and cost panels.</summary>
    public Color Color { get; }

    /// <summary>The darker shade of its ore (veins).</summary>
    public Color DarkColor { get; }

    /// <summary>The lit material of its ore, pieces and machine products.</summary>
    public Material Material { get; }

    public Material DarkMaterial { get; }

    /// <summary>Its slot in the resource bar, 0 at the left.</summary>
    public int BarSlot { get; }

    /// <summary>Its row in the exchange view, top first; -1 when it is not traded (gold).</summary>
    public int ExchangeRow { get; }

    /// <summary>The store keys of the machine that produces it; null when no machine does.</summary>
    public MachineKeySet? Machine { get; }

    /// <summary>The block that yields it as its lower body, and its multiplier chest (None for
    /// green, which every ordinary block yields from its upper body).</summary>
    public CollectibleResourceType Block { get; }

    public CollectibleResourceType Chest { get; }

    /// <summary>False for the one resource always credited without flying icons.</summary>
    public bool FliesIntoBar { get; }

    /// <summary>The index of <paramref name="type"/> in tables of five, or -1 outside the enumeration.</summary>
    public static int IndexOf(ResourcesType type) => (uint)type < (uint)ByType.Length ? (int)type : -1;

    /// <summary>The row of <paramref name="type"/>, or null for a value outside the enumeration.</summary>
    public static ResourceKind? Find(ResourcesType type) => IndexOf(type) < 0 ? null : ByType[(int)type];

    public static ResourceKind Of(ResourcesType type) =>
        Find(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "Not a resource.");

    /// <summary>The resource a block pays as its lower body (gold for the gold chest); null for none.</summary>
    public static ResourceKind? YieldOf(CollectibleResourceType block)
    {
        if (block == CollectibleResourceType.None) return null;
        foreach (var kind in ByType)
            if (kind.Block == block || kind.Chest == block) return kind;
        return null;
    }

    /// <summary>The resource whose icon is <paramref name="picture"/>, or null.</summary>
    public static ResourceKind? WithPicture(string? picture)
    {
        foreach (var kind in ByType)
            if (kind.Picture == picture) return kind;
        return null;
    }

    /// <summary>What one block (or one flying collection) of it pays.</summary>
    public float BlockValue(BlockValues values) => Type switch
    {
        ResourcesType.Gold => values.goldBlockScore,
        ResourcesType.ThirdBlockBottomResource => values.thirdBlockBottomScore,
        ResourcesType.SecondBlockBottomResource => values.secondBlockBottomScore,
        ResourcesType.FirstBlockBottomResource => values.firstBlockBottomScore,
        _ => values.greenScore,
    };

    public override string ToString() => Name;
}
