using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>The game's data assets. The content files are the only source of the game's
/// numbers: a missing or broken one stops the start, naming the file and the field.</summary>
public static class GameContent
{
    /// <summary>Every data asset the game reads, by resource path, with what it reads it as.</summary>
    public static readonly IReadOnlyList<(string Path, Func<ContentLibrary, object> Load)> Assets =
    [
        (DataPaths.BlockValues, c => c.Load<BlockValues>(DataPaths.BlockValues)),
        (DataPaths.FirstBlockProperties, c => c.Load<BlockProperties>(DataPaths.FirstBlockProperties)),
        (DataPaths.SecondBlockProperties, c => c.Load<BlockProperties>(DataPaths.SecondBlockProperties)),
        (DataPaths.ThirdBlockProperties, c => c.Load<BlockProperties>(DataPaths.ThirdBlockProperties)),
        (DataPaths.ChestBlockProperties, c => c.Load<BlockProperties>(DataPaths.ChestBlockProperties)),
        (DataPaths.AxeUpgradeData, c => c.Load<AxeUpgradeData>(DataPaths.AxeUpgradeData)),
        (MachineUpgradeData.ResourcePath, c => c.Load<MachineUpgradeData>(MachineUpgradeData.ResourcePath)),
        (DataPaths.EnemyProperties, c => c.Load<EnemyProperties>(DataPaths.EnemyProperties)),
        (DataPaths.PickupProperties, c => c.Load<PickupProperties>(DataPaths.PickupProperties)),
        (GameSitePrices.ResourcePath, GameSitePrices.Load),
        (IntroSitePrices.ResourcePath, IntroSitePrices.Load),
        (SoundMix.ResourcePath, c => c.Load<SoundMix>(SoundMix.ResourcePath)),
        (CustomDebug.SettingsPath, c => c.Load<CustomDebugSettings>(CustomDebug.SettingsPath)),
    ];

    /// <summary>Loads and checks every data asset; returns what is wrong with each that cannot be used.</summary>
    public static IReadOnlyList<ContentException> Check(ContentLibrary content)
    {
        var problems = new List<ContentException>();
        foreach (var (_, load) in Assets)
        {
            try
            {
                load(content);
            }
            catch (ContentException e)
            {
                problems.Add(e);
            }
        }
        return problems;
    }

    /// <summary>JSON files under the content folder that the game does not read (a misnamed copy, say).</summary>
    public static IReadOnlyList<string> UnknownFiles(ContentLibrary content)
    {
        if (!Directory.Exists(content.Root)) return [];
        var known = Assets.Select(a => Path.GetFullPath(content.FileOf(a.Path))).ToHashSet(StringComparer.Ordinal);
        return Directory.EnumerateFiles(content.Root, "*.json", SearchOption.AllDirectories)
            .Select(Path.GetFullPath).Where(f => !known.Contains(f)).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The asset at <paramref name="path"/> ("Custom Debug/Custom Debug Settings"), or
    /// null with a message naming the file and the field when it is missing or unusable.</summary>
    public static T? TryLoad<T>(ContentLibrary content, string path, out string? error) where T : class
    {
        error = null;
        try
        {
            return content.Load<T>(path);
        }
        catch (ContentException e)
        {
            error = e.Message;
            return null;
        }
    }
}
