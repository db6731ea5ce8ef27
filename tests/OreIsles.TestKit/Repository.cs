namespace OreIsles.TestKit;

/// <summary>The repository the tests and the bench were built in: the folder of OreIsles.sln.</summary>
public static class Repository
{
    /// <summary>The repository's folder, or null when OreIsles.sln is not above the running program.</summary>
    public static DirectoryInfo? Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "OreIsles.sln"))) dir = dir.Parent;
        return dir;
    }

    /// <summary>The repository's folder; throws when the program does not run from inside it.</summary>
    public static string Root => Find()?.FullName ?? throw new DirectoryNotFoundException("OreIsles.sln is not above " + AppContext.BaseDirectory);
}
