using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The player's lasting progress (the five resource totals and the axe level) and the flags
/// several components share during play. Loads from the store when created; every change of a
/// total is written back at once through <see cref="StoreAllScore"/>.
/// </summary>
public sealed class GameManager : Component
{
    public BlockValues blockValues = null!;
    // The five totals, in the order of ResourcesType.
    private readonly float[] _totals = new float[5];
    public float goldCurrentScore { get => _totals[(int)ResourcesType.Gold]; set => _totals[(int)ResourcesType.Gold] = value; }
    public float thirdBlockBottomCurrentScore { get => _totals[(int)ResourcesType.ThirdBlockBottomResource]; set => _totals[(int)ResourcesType.ThirdBlockBottomResource] = value; }
    public float secondBlockBottomCurrentScore { get => _totals[(int)ResourcesType.SecondBlockBottomResource]; set => _totals[(int)ResourcesType.SecondBlockBottomResource] = value; }
    public float firstBlockBottomCurrentScore { get => _totals[(int)ResourcesType.FirstBlockBottomResource]; set => _totals[(int)ResourcesType.FirstBlockBottomResource] = value; }
    public float greenCurrentScore { get => _totals[(int)ResourcesType.greenResource]; set => _totals[(int)ResourcesType.greenResource] = value; }
    public AxeUpgradeData axeUpgradeData = null!;
    public int axeLevel;
    public int axeDamagePower;
    public bool axePowerUps;
    public bool inBullDozer;
    public bool tooCloseToBlock;
    public int allBlocksCount;

    protected override void Awake()
    {
        LoadAxeData();
        LoadAllScore();
    }

    /// <summary>
    /// Reads the axe level (1 and stored when absent) and takes the damage from its row. A stored
    /// level outside the table (a table shortened by an update, a damaged save) is kept as it is;
    /// the damage comes from the nearest row, so the axe still works and nothing is overwritten.
    /// </summary>
    public void LoadAxeData()
    {
        var store = World.Store;
        if (store.HasKey(Keys.AxeLevelKey))
        {
            axeLevel = store.GetInt(Keys.AxeLevelKey);
        }
        else
        {
            axeLevel = 1;
            store.SetInt(Keys.AxeLevelKey, 1);
        }

        var rows = axeUpgradeData?.allUpgradeLevelData;
        if (rows == null || rows.Count == 0)
        {
            World.Log.Error("The axe level table has no rows; the axe hits for 1.");
            axeDamagePower = 1;
            return;
        }
        int row = axeLevel - 1;
        if (row < 0 || row >= rows.Count)
        {
            int used = Math.Clamp(row, 0, rows.Count - 1);
            World.Log.Warn($"Stored axe level {axeLevel} is outside the {rows.Count} axe levels; using the damage of level {used + 1}.");
            row = used;
        }
        axeDamagePower = rows[row].damagePower;
    }

    /// <summary>Loads each total whose key is stored; the others keep their value.</summary>
    public void LoadAllScore()
    {
        var store = World.Store;
        foreach (var kind in ResourceKind.All)
            if (store.HasKey(kind.StoreKey)) _totals[(int)kind.Type] = store.GetFloat(kind.StoreKey);
    }

    /// <summary>Writes all five totals, whichever changed.</summary>
    public void StoreAllScore()
    {
        var store = World.Store;
        foreach (var kind in ResourceKind.All) store.SetFloat(kind.StoreKey, _totals[(int)kind.Type]);
    }

    /// <summary>The level the axe works at: the stored level kept inside the table (a damaged 0 works
    /// as level 1). The tool shop prices, charges and raises from this level, so the three agree.</summary>
    public int EffectiveAxeLevel
    {
        get
        {
            int rows = axeUpgradeData?.allUpgradeLevelData?.Count ?? 0;
            return rows == 0 ? Math.Max(axeLevel, 1) : Math.Clamp(axeLevel, 1, rows);
        }
    }

    /// <summary>One axe level up from the level it works at (the price is already paid): stores the
    /// level and reloads the damage.</summary>
    public void UpdradeAxe()
    {
        axeLevel = EffectiveAxeLevel + 1;
        World.Store.SetInt(Keys.AxeLevelKey, axeLevel);
        LoadAxeData();
    }

    /// <summary>The total of one resource kind (0 for a value outside the enumeration).</summary>
    public float TotalOf(ResourcesType type) => ResourceKind.IndexOf(type) < 0 ? 0f : _totals[(int)type];

    /// <summary>Sets the total of one resource kind (only the ledger changes totals).</summary>
    internal void SetTotal(ResourcesType type, float value)
    {
        if (ResourceKind.IndexOf(type) >= 0) _totals[(int)type] = value;
    }
}
