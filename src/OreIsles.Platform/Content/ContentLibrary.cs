namespace OreIsles.Platform.Content;

/// <summary>Loads the game's data assets (JSON files under content/) by resource path.</summary>
public sealed class ContentLibrary
{
    public ContentLibrary(string root) => Root = root;

    /// <summary>content/ next to the program's binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }
}
