using Raylib_cs;

namespace OreIsles.Desktop.Ui;

/// <summary>The game's TTF font, loaded once at each pixel size it is drawn at, regular and bold,
/// so that every label is crisp. Falls back to raylib's own font when the file is missing.</summary>
internal sealed class FontCache : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    private const int MaxFonts = 48;

    private readonly Dictionary<(int Size, bool Bold), Font> _fonts = new();
    private readonly string? _regular;
    private readonly string? _bold;
    private readonly Platform.Services.ILog _log;

    public FontCache(string fontFolder, Platform.Services.ILog log)
    {
        _log = log;
        _regular = Existing(Path.Combine(fontFolder, RegularFile));
        _bold = Existing(Path.Combine(fontFolder, BoldFile)) ?? _regular;
        if (_regular == null) log.Warn($"The font {RegularFile} is missing from {fontFolder}; labels use the built-in font.");
    }

    public bool HasTrueType => _regular != null;

    /// <summary>The font at a pixel size (rounded, at least 6).</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 400);
        if (_fonts.TryGetValue((size, bold), out var f)) return f;
        var path = bold ? _bold : _regular;
        if (path == null) return Raylib.GetFontDefault();
        if (_fonts.Count >= MaxFonts) Clear();
        // Latin letters and the signs the game writes (×, →, •, …).
        f = Raylib.LoadFontEx(path, size, null, 384);
        if (f.Texture.Id == 0)
        {
            _log.Warn($"Could not load {path} at {size} px; labels use the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[(size, bold)] = f;
        return f;
    }

    private static string? Existing(string p) => File.Exists(p) ? p : null;

    private void Clear()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
