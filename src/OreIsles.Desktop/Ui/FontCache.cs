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
        int size = Quantise(pixelSize);
        if (_fonts.TryGetValue((size, bold), out var f)) return f;
        var path = bold ? _bold : _regular;
        if (path == null) return Raylib.GetFontDefault();
        if (_fonts.Count >= MaxFonts) Clear();
        f = Raylib.LoadFontEx(path, size, Glyphs, Glyphs.Length);
        if (f.Texture.Id == 0)
        {
            _log.Warn($"Could not load {path} at {size} px; labels use the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[(size, bold)] = f;
        return f;
    }

    /// <summary>The size a font is loaded at: exact for small text, in steps for large text (so
    /// that labels of world panels, whose size follows their distance, share a few fonts).</summary>
    public static int Quantise(float pixelSize)
    {
        int s = Math.Clamp((int)MathF.Round(pixelSize), 6, 400);
        return s < 24 ? s : s < 48 ? s & ~1 : s & ~3;
    }

    /// <summary>Latin letters with their accents, and the signs the game writes (× → • … ✓ ★).</summary>
    private static readonly int[] Glyphs = BuildGlyphs();

    private static int[] BuildGlyphs()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x2212 });
        return list.ToArray();
    }

    private static string? Existing(string p) => File.Exists(p) ? p : null;

    private void Clear()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
