using OreIsles.Platform.Content;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>Writes one unusable data asset into a folder of its own and checks the game refuses it.</summary>
public static class BrokenAsset
{
    /// <summary>Loading <paramref name="json"/> as a <typeparamref name="T"/> gives nothing and an
    /// error that names the file and <paramref name="field"/>.</summary>
    public static void AssertRefused<T>(string json, string field) where T : class
    {
        using var dir = new TempFolder("oreisles-content-");
        File.WriteAllText(Path.Combine(dir.Path, "Broken.json"), json);
        var value = GameContent.TryLoad<T>(new ContentLibrary(dir.Path), "Broken", out var error);

        Assert.Null(value);
        Assert.Contains("Broken", error);
        Assert.Contains(field, error);
    }
}
