using Raylib_cs;

namespace OreIsles.Desktop.Ui;

/// <summary>
/// The game's TTF font, regular and bold, loaded before play at a ladder of pixel sizes a little
/// over a tenth apart: a label is drawn from the nearest size at or above its own, scaled down a
/// touch, so it stays crisp. Text larger than the ladder is drawn from one big, mipmapped copy.
/// Loading a size takes several milliseconds, so none is loaded while the game plays. Falls back
/// to raylib's own font when the file is missing.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The sizes loaded, in pixels; the last one serves every larger label too.</summary>
    public static readonly int[] Ladder = { 6, 7, 8, 9, 10, 11, 12, 13, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 61, 128 };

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

    /// <summary>Loads every size of the ladder in both weights (before the first frame).</summary>
    public void LoadAll()
    {
        foreach (var size in Ladder)
        {
            Get(size, false);
            Get(size, true);
        }
    }

    /// <summary>The font to draw a label of this pixel size with (rounded, at least 6).</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Rung(Quantise(pixelSize));
        if (_fonts.TryGetValue((size, bold), out var f)) return f;
        var path = bold ? _bold : _regular;
        if (path == null) return Raylib.GetFontDefault();
        f = Raylib.LoadFontEx(path, size, Glyphs, Glyphs.Length);
        if (f.Texture.Id == 0)
        {
            _log.Warn($"Could not load {path} at {size} px; labels use the built-in font.");
            f = Raylib.GetFontDefault();
        }
        else if (size == Ladder[^1])
        {
            // The big copy is drawn much smaller too: its smaller images keep that smooth.
            unsafe
            {
                var texture = f.Texture;
                Raylib.GenTextureMipmaps(&texture);
                f.Texture = texture;
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        _fonts[(size, bold)] = f;
        return f;
    }

    /// <summary>The loaded size a label of <paramref name="size"/> pixels is drawn from.</summary>
    public static int Rung(int size)
    {
        foreach (var r in Ladder)
            if (r >= size) return r;
        return Ladder[^1];
    }

    /// <summary>The size a font is loaded at: exact for small text, in steps for large text (so
    /// that labels of world panels, whose size follows their distance, share a few fonts).</summary>
    public static int Quantise(float pixelSize)
    {
        int s = Math.Clamp((int)MathF.Round(pixelSize), 6, 400);
        return s < 24 ? s : s < 48 ? s & ~1 : s & ~3;
    }

    // The signs the game writes besides Latin letters (– — ‘ ’ “ ” • … € arrows ✓ ★ −); set
    // before Glyphs, which is built from them.
    private static readonly int[] Signs = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x2212 };
    /// <summary>Latin letters with their accents, and the signs.</summary>
    private static readonly int[] Glyphs = BuildGlyphs();

    private static int[] BuildGlyphs()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(Signs);
        return list.ToArray();
    }

    private static string? Existing(string p) => File.Exists(p) ? p : null;

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
