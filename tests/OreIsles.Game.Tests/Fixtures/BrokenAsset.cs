using OreIsles.Platform.Content;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>Writes one unusable data asset into a folder of its own and checks the game refuses it.</summary>
public static class BrokenAsset
{
    /// <summary>Loading <paramref name="json"/> as a <typeparamref name="T"/> gives nothing and an
    /// error that names the file and <paramref name="field"/>.</summary>
    public static void AssertRefused<T>(string json, string field) where T : class =>
        AssertRefused(c => c.Load<T>("Broken"), "Broken", json, field);

    /// <summary>Loading <paramref name="json"/> as the file at <paramref name="path"/> with
    /// <paramref name="load"/> fails with an error that names the file and <paramref name="field"/>.</summary>
    public static void AssertRefused(Func<ContentLibrary, object> load, string path, string json, string field)
    {
        using var dir = new TempFolder("oreisles-content-");
        var content = new ContentLibrary(dir.Path);
        var file = content.FileOf(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);

        var error = Assert.ThrowsAny<ContentException>(() => load(content)).Message;
        Assert.Contains(Path.GetFileName(file), error);
        Assert.Contains(field, error);
    }

    /// <summary>A copy of every content file the game reads, in <paramref name="dir"/>, to break at will.</summary>
    public static ContentLibrary CopyOfShippedContent(TempFolder dir)
    {
        var shipped = new ContentLibrary(ContentLibrary.DefaultRoot);
        foreach (var (path, _) in GameContent.Assets)
        {
            var file = shipped.FileOf(path);
            var copy = Path.Combine(dir.Path, Path.GetRelativePath(shipped.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return new ContentLibrary(dir.Path);
    }
}
