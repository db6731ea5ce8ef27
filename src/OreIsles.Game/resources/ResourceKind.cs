using OreIsles.Platform;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game;

/// <summary>How a resource's icon is drawn (the bar, cost panels, the exchange rows): five
/// outlines that tell the resources apart without their colours.</summary>
public enum IconShape
{
    /// <summary>A round coin.</summary>
    Coin,
    /// <summary>A six-sided gem.</summary>
    Gem,
    /// <summary>A square lump.</summary>
    Lump,
    /// <summary>A four-pointed diamond.</summary>
    Diamond,
    /// <summary>A cluster of three tall shards.</summary>
    Shards,
}

/// <summary>The light emblem on each side of an ore block's lower body, echoing its icon, so the
/// ores tell apart by shape as well as by colour.</summary>
public enum BlockMark
{
    None,
    /// <summary>A square stud.</summary>
    Stud,
    /// <summary>A square turned on its point.</summary>
    Diamond,
    /// <summary>Three upright bars.</summary>
    Bars,
}

/// <summary>The three store keys of the machine that produces a resource.</summary>
public sealed record MachineKeySet(string Unlocked, string Invested, string Level);

/// <summary>
/// Everything the game knows about one resource, in one row: its name, where its total is
/// stored, its icon and colours, its place in the resource bar, what blocks yield it, its
/// machine's store keys and its row in the exchange. Every part of the game reads these facts
/// here; a new fact about resources (an icon shape, a mark on its blocks) belongs in this table.
/// </summary>
/// <param name="Type">The resource.</param>
/// <param name="Name">The one name the player reads.</param>
/// <param name="StoreKey">Where the player's total is stored (a float).</param>
/// <param name="Picture">The UI picture of its icon.</param>
/// <param name="IconShape">How its icon is drawn.</param>
/// <param name="Color">Its colour: icons, ore, spending pieces and cost panels.</param>
/// <param name="DarkColor">The darker shade of its ore (veins).</param>
/// <param name="Glow">What its material gives off itself (gold and the green crystals glint).</param>
/// <param name="BarSlot">Its slot in the resource bar, 0 at the left.</param>
/// <param name="ExchangeRow">Its row in the exchange view, top first; -1 when it is not traded (gold).</param>
/// <param name="Machine">The store keys of the machine that produces it; null when no machine does.</param>
/// <param name="Block">The block that yields it as its lower body (None for green, which every
/// ordinary block yields from its upper body; the gold chest for gold).</param>
/// <param name="Chest">Its multiplier chest.</param>
/// <param name="FliesIntoBar">False for the one resource always credited without flying icons.</param>
public sealed record ResourceKind(ResourcesType Type, string Name, string StoreKey, string Picture, IconShape IconShape, Color Color,
    Color DarkColor, Color Glow, int BarSlot, int ExchangeRow, MachineKeySet? Machine, CollectibleResourceType Block,
    CollectibleResourceType Chest, bool FliesIntoBar)
{
    public static readonly ResourceKind Gold = new(ResourcesType.Gold, "Gold", Keys.AllGoldsCountKey, "gold", IconShape.Coin,
        Color.Hex("#F2C94C"), Color.Hex("#D4A72C"), new Color(0.2f, 0.15f, 0.02f), BarSlot: 0, ExchangeRow: -1,
        new MachineKeySet("Gold machine unlocked key", "Gold machine already invested", "Gold Machine Level Key"),
        CollectibleResourceType.Gold, CollectibleResourceType.Gold, FliesIntoBar: true);

    public static readonly ResourceKind Green = new(ResourcesType.greenResource, "Green", Keys.greenScoreKey, "green", IconShape.Gem,
        Color.Hex("#43C47A"), Color.Hex("#2F9E5E"), new Color(0.05f, 0.18f, 0.08f), BarSlot: 1, ExchangeRow: 0,
        // The machine keys were written before the resource had its name; saves keep them.
        new MachineKeySet("Iron machine unlocked key", "Iron machine already invested", "Iron Machine Level Key"),
        CollectibleResourceType.None, CollectibleResourceType.None, FliesIntoBar: true);

    public static readonly ResourceKind Terracotta = new(ResourcesType.FirstBlockBottomResource, "Terracotta", Keys.firstBlockBottomKey,
        "terracotta", IconShape.Lump, Color.Hex("#E07A4F"), Color.Hex("#B85E3A"), Color.Black, BarSlot: 2, ExchangeRow: 1,
        Machine: null, CollectibleResourceType.FirstBlock, CollectibleResourceType.FirstBlockMultiplier, FliesIntoBar: false);

    public static readonly ResourceKind Sapphire = new(ResourcesType.SecondBlockBottomResource, "Sapphire", Keys.SecondBlockBotomKey,
        "sapphire", IconShape.Diamond, Color.Hex("#4F86E8"), Color.Hex("#3A69BE"), Color.Black, BarSlot: 3, ExchangeRow: 2,
        new MachineKeySet("Steel machine unlocked key", "Steel machine already invested", "Steel Machine Level Key"),
        CollectibleResourceType.SecondBlock, CollectibleResourceType.SecondBlockMultiplier, FliesIntoBar: true);

    public static readonly ResourceKind Amethyst = new(ResourcesType.ThirdBlockBottomResource, "Amethyst", Keys.ThirdBlockBottomKey,
        "amethyst", IconShape.Shards, Color.Hex("#A56FE0"), Color.Hex("#8050BA"), Color.Black, BarSlot: 4, ExchangeRow: 3,
        new MachineKeySet("Aluminium machine unlocked key", "Aluminium machine already invested", "Aluminium Machine Level Key"),
        CollectibleResourceType.ThirdBlock, CollectibleResourceType.ThirdBlockMultiplier, FliesIntoBar: true);

    private static readonly ResourceKind[] ByType = { Gold, Amethyst, Sapphire, Terracotta, Green };

    private static readonly ResourceKind[] InBarOrder = ByType.OrderBy(k => k.BarSlot).ToArray();
    private static readonly ResourceKind[] InExchangeOrder = ByType.Where(k => k.ExchangeRow >= 0).OrderBy(k => k.ExchangeRow).ToArray();

    /// <summary>All five, in the order of <see cref="ResourcesType"/> (a span: walking it allocates nothing).</summary>
    public static ReadOnlySpan<ResourceKind> All => ByType;

    /// <summary>The resources in the order of their slots in the bar, left to right.</summary>
    public static ReadOnlySpan<ResourceKind> BarOrder => InBarOrder;

    /// <summary>The resources the exchange trades for gold, in the order of its rows.</summary>
    public static ReadOnlySpan<ResourceKind> ExchangeOrder => InExchangeOrder;

    /// <summary>The emblem on the sides of its ore blocks (none for gold and green, whose chests and
    /// crystals show them).</summary>
    public BlockMark Mark => IconShape switch
    {
        IconShape.Lump => BlockMark.Stud,
        IconShape.Diamond => BlockMark.Diamond,
        IconShape.Shards => BlockMark.Bars,
        _ => BlockMark.None,
    };

    /// <summary>The tint of its icon wherever it shows (bar, prices, exchange, counters): the ores'
    /// icons take a light shade of the ore's colour, gold and green are painted in their own.</summary>
    public Color IconTint => Block == CollectibleResourceType.None || Type == ResourcesType.Gold ? Color.White : Color.Lerp(Color, Color.White, 0.25f);

    /// <summary>The lit material of its ore, pieces and machine products.</summary>
    public Material Material { get; } = new(Name.ToLowerInvariant(), Color) { Emission = Glow };

    public Material DarkMaterial { get; } = new(Name.ToLowerInvariant() + " dark", DarkColor);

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

    // Each row stands for its resource: two rows are the same only when they are one row.
    public bool Equals(ResourceKind? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => (int)Type;

    public override string ToString() => Name;
}
