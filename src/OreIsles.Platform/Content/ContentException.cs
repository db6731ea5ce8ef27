namespace OreIsles.Platform.Content;

/// <summary>A data asset that is missing, is not valid JSON, or holds a field the game cannot use.
/// The message names the asset's file and, where there is one, the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string assetPath, string file, IReadOnlyList<ContentProblem> problems, Exception? inner = null)
        : base(Describe(assetPath, file, problems), inner)
    {
        AssetPath = assetPath;
        File = file;
        Problems = problems;
    }

    /// <summary>The resource path the game asked for ("Custom Debug/Custom Debug Settings").</summary>
    public string AssetPath { get; }

    /// <summary>The JSON file behind it.</summary>
    public string File { get; }

    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>The field of the first problem ("allUpgradeLevelData[2].damagePower"), or null.</summary>
    public string? Field => Problems.Count > 0 ? Problems[0].Field : null;

    private static string Describe(string assetPath, string file, IReadOnlyList<ContentProblem> problems)
    {
        var head = $"Data asset \"{assetPath}\" ({file})";
        if (problems.Count == 1) return $"{head}: {problems[0]}";
        return $"{head} has {problems.Count} problems:" + string.Concat(problems.Select(p => Environment.NewLine + "  " + p));
    }
}

/// <summary>One thing wrong with an asset: the field (null for the file as a whole) and what is wrong.</summary>
public readonly record struct ContentProblem(string? Field, string Message)
{
    public override string ToString() => Field == null ? Message : $"{Field}: {Message}";
}
