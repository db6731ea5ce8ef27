using OreIsles.Platform.Storage;

namespace OreIsles.Game;

/// <summary>
/// The voyage's figures, counted while the player plays: time played, blocks mined, resources
/// earned by kind, sites opened and enemies beaten, and whether the "voyage complete" card is due
/// or has been shown. Each figure has a store key of its own beside the progress; a save from
/// before they were counted has none of them and simply starts them from zero.
/// </summary>
public static class VoyageLog
{
    /// <summary>Float: seconds of game time played, in every playing scene.</summary>
    public const string TimePlayedKey = "Voyage time played";
    /// <summary>Int: blocks broken for good (by the axe, a bomb or the bulldozer).</summary>
    public const string BlocksMinedKey = "Voyage blocks mined";
    /// <summary>Int: areas, bridges, tool shops and machines opened.</summary>
    public const string SitesOpenedKey = "Voyage sites opened";
    /// <summary>Int: enemies beaten.</summary>
    public const string EnemiesBeatenKey = "Voyage enemies beaten";
    /// <summary>Int: 0 (or absent) before the big ship sails, 1 while the card is still to show, 2 once shown.</summary>
    public const string FinaleKey = "Voyage finale";

    public const int FinaleDue = 1;
    public const int FinaleShown = 2;

    // Floats: everything each kind ever brought in (mining, machines, trades), in the order of ResourcesType.
    private static readonly string[] EarnedKeys =
    {
        "Voyage earned gold", "Voyage earned amethyst", "Voyage earned sapphire", "Voyage earned terracotta", "Voyage earned green",
    };

    public static string EarnedKey(ResourcesType type) => EarnedKeys[(int)type];

    /// <summary>Adds a credit to what the kind has earned; spending and nothing count for nothing.</summary>
    public static void Earned(IKeyValueStore store, ResourcesType type, float amount)
    {
        if (!(amount > 0f) || (uint)type >= EarnedKeys.Length) return;
        var key = EarnedKeys[(int)type];
        store.SetFloat(key, store.GetFloat(key) + amount);
    }

    public static void BlockMined(IKeyValueStore store) => Count(store, BlocksMinedKey);

    public static void SiteOpened(IKeyValueStore store) => Count(store, SitesOpenedKey);

    public static void EnemyBeaten(IKeyValueStore store) => Count(store, EnemiesBeatenKey);

    public static void AddTime(IKeyValueStore store, float seconds)
    {
        if (seconds > 0f) store.SetFloat(TimePlayedKey, store.GetFloat(TimePlayedKey) + seconds);
    }

    /// <summary>The big ship is complete: the card waits for the reloaded scene (once per save).</summary>
    public static void MarkFinaleDue(IKeyValueStore store)
    {
        if (store.GetInt(FinaleKey) < FinaleDue) store.SetInt(FinaleKey, FinaleDue);
    }

    public static bool FinaleIsDue(IKeyValueStore store) => store.GetInt(FinaleKey) == FinaleDue;

    public static void MarkFinaleShown(IKeyValueStore store) => store.SetInt(FinaleKey, FinaleShown);

    public static bool FinaleWasShown(IKeyValueStore store) => store.GetInt(FinaleKey) == FinaleShown;

    private static void Count(IKeyValueStore store, string key) => store.SetInt(key, store.GetInt(key) + 1);

    /// <summary>The figures as the store holds them now.</summary>
    public static VoyageFigures Read(IKeyValueStore store)
    {
        var earned = new float[EarnedKeys.Length];
        for (int i = 0; i < earned.Length; i++) earned[i] = store.GetFloat(EarnedKeys[i]);
        return new VoyageFigures(store.GetFloat(TimePlayedKey), store.GetInt(BlocksMinedKey), earned,
            store.GetInt(SitesOpenedKey), store.GetInt(EnemiesBeatenKey));
    }
}

/// <summary>One reading of the voyage's figures; <see cref="Earned"/> is indexed by <see cref="ResourcesType"/>.</summary>
public sealed record VoyageFigures(float SecondsPlayed, int BlocksMined, IReadOnlyList<float> Earned, int SitesOpened, int EnemiesBeaten)
{
    public float EarnedOf(ResourcesType type) => Earned[(int)type];

    /// <summary>"1 h 04 min", "19 min 48 s" or "42 s".</summary>
    public string TimeText()
    {
        int total = (int)MathF.Max(0f, SecondsPlayed);
        int h = total / 3600, m = total / 60 % 60, s = total % 60;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (h > 0) return string.Format(c, "{0} h {1:00} min", h, m);
        if (m > 0) return string.Format(c, "{0} min {1:00} s", m, s);
        return string.Format(c, "{0} s", s);
    }
}
