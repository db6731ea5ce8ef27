using System.Text.Json;
using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>Reads the game's data assets (JSON under content/) by resource path.</summary>
public static class GameContent
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The asset at <paramref name="path"/> ("Custom Debug/Custom Debug Settings"), or
    /// null with a message that names the file when it is missing or malformed.</summary>
    public static T? TryLoad<T>(ContentLibrary content, string path, out string? error) where T : class
    {
        var file = Path.Combine(content.Root, path + ".json");
        error = null;
        if (!File.Exists(file))
        {
            error = $"Data asset \"{path}\" not found ({file}).";
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(file), Options);
            if (value == null) error = $"Data asset \"{path}\" ({file}) is empty.";
            return value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"Data asset \"{path}\" ({file}) cannot be read: {e.Message}";
            return null;
        }
    }
}
