using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>Reads the game's data assets without letting a bad file stop the game.</summary>
public static class GameContent
{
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
