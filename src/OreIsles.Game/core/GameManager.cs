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
    public float goldCurrentScore;
    public float thirdBlockBottomCurrentScore;
    public float secondBlockBottomCurrentScore;
    public float firstBlockBottomCurrentScore;
    public float greenCurrentScore;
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
        if (store.HasKey(Keys.AllGoldsCountKey)) goldCurrentScore = store.GetFloat(Keys.AllGoldsCountKey);
        if (store.HasKey(Keys.ThirdBlockBottomKey)) thirdBlockBottomCurrentScore = store.GetFloat(Keys.ThirdBlockBottomKey);
        if (store.HasKey(Keys.SecondBlockBotomKey)) secondBlockBottomCurrentScore = store.GetFloat(Keys.SecondBlockBotomKey);
        if (store.HasKey(Keys.greenScoreKey)) greenCurrentScore = store.GetFloat(Keys.greenScoreKey);
        if (store.HasKey(Keys.firstBlockBottomKey)) firstBlockBottomCurrentScore = store.GetFloat(Keys.firstBlockBottomKey);
    }

    /// <summary>Writes all five totals, whichever changed.</summary>
    public void StoreAllScore()
    {
        var store = World.Store;
        store.SetFloat(Keys.AllGoldsCountKey, goldCurrentScore);
        store.SetFloat(Keys.ThirdBlockBottomKey, thirdBlockBottomCurrentScore);
        store.SetFloat(Keys.SecondBlockBotomKey, secondBlockBottomCurrentScore);
        store.SetFloat(Keys.greenScoreKey, greenCurrentScore);
        store.SetFloat(Keys.firstBlockBottomKey, firstBlockBottomCurrentScore);
    }

    /// <summary>One axe level up (the price is already paid): stores the level and reloads the damage.</summary>
    public void UpdradeAxe()
    {
        axeLevel += 1;
        World.Store.SetInt(Keys.AxeLevelKey, axeLevel);
        LoadAxeData();
    }

    /// <summary>The total of one resource kind.</summary>
    public float TotalOf(ResourcesType type) => type switch
    {
        ResourcesType.Gold => goldCurrentScore,
        ResourcesType.ThirdBlockBottomResource => thirdBlockBottomCurrentScore,
        ResourcesType.SecondBlockBottomResource => secondBlockBottomCurrentScore,
        ResourcesType.FirstBlockBottomResource => firstBlockBottomCurrentScore,
        ResourcesType.greenResource => greenCurrentScore,
        _ => 0f,
    };

    /// <summary>Sets the total of one resource kind (only the ledger changes totals).</summary>
    internal void SetTotal(ResourcesType type, float value)
    {
        switch (type)
        {
            case ResourcesType.Gold: goldCurrentScore = value; break;
            case ResourcesType.ThirdBlockBottomResource: thirdBlockBottomCurrentScore = value; break;
            case ResourcesType.SecondBlockBottomResource: secondBlockBottomCurrentScore = value; break;
            case ResourcesType.FirstBlockBottomResource: firstBlockBottomCurrentScore = value; break;
            case ResourcesType.greenResource: greenCurrentScore = value; break;
        }
    }
}
