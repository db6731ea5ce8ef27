using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace OreIsles.Platform.Content;

/// <summary>
/// Loads the game's data assets by resource path: "Custom Debug/Custom Debug Settings" is the
/// JSON file content/Custom Debug/Custom Debug Settings.json, read into a plain class whose public
/// fields carry the names written in the file. Every field must be present (see
/// <see cref="ContentOptionalAttribute"/>); an asset that implements <see cref="IValidatedAsset"/>
/// checks its numbers. Anything wrong is a <see cref="ContentException"/> that names the file and
/// the field. A loaded asset is kept and handed out again on later loads of the same path.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<(string Path, Type Type), object> _loaded = new();

    public ContentLibrary(string root) => Root = Path.GetFullPath(root);

    /// <summary>content/ next to the program's binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    /// <summary>The file behind a resource path. A path that leaves the content folder (absolute,
    /// or with a ".." part) is refused.</summary>
    public string FileOf(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        var parts = assetPath.Split('/', '\\');
        if (assetPath.Length == 0 || Path.IsPathRooted(assetPath) || assetPath.Contains('\0')
            || Array.Exists(parts, p => p is "" or "." or ".."))
        {
            throw new ContentException(assetPath, assetPath,
                [new ContentProblem(null, "is not a resource path inside the content folder (write it like \"Data/Block Values\")")]);
        }
        return Path.Combine(Root, Path.Combine(parts) + ".json");
    }

    public bool Exists(string assetPath) => File.Exists(FileOf(assetPath));

    /// <summary>The asset at <paramref name="assetPath"/>; throws <see cref="ContentException"/> when it
    /// is missing or cannot be used.</summary>
    public T Load<T>(string assetPath) where T : class
    {
        var key = (assetPath, typeof(T));
        if (_loaded.TryGetValue(key, out var cached)) return (T)cached;

        var file = FileOf(assetPath);
        if (!File.Exists(file)) throw Problem(assetPath, file, null, "the file does not exist");

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Problem(assetPath, file, e, "the file cannot be read: " + e.Message);
        }

        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(assetPath, file, JsonProblems.Describe(e, text), e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            throw Problem(assetPath, file, e, $"{typeof(T).Name} cannot be read from JSON: {e.Message}");
        }
        if (asset == null) throw Problem(assetPath, file, null, "the file holds null instead of an asset");

        if (asset is IValidatedAsset validated)
        {
            var errors = new ContentErrors();
            validated.Validate(errors);
            if (errors.HasErrors) throw new ContentException(assetPath, file, errors.Problems);
        }

        _loaded[key] = asset;
        return asset;
    }

    /// <summary>Like <see cref="Load{T}"/>, with the problem handed back instead of thrown.</summary>
    public bool TryLoad<T>(string assetPath, [NotNullWhen(true)] out T? asset, [NotNullWhen(false)] out ContentException? error)
        where T : class
    {
        try
        {
            asset = Load<T>(assetPath);
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            asset = null;
            error = e;
            return false;
        }
    }

    /// <summary>Drops every kept asset; the next loads read the files again.</summary>
    public void Forget() => _loaded.Clear();

    private static ContentException Problem(string assetPath, string file, Exception? inner, string message) =>
        new(assetPath, file, [new ContentProblem(null, message)], inner);
}
