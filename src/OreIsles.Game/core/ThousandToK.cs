using System.Globalization;

namespace OreIsles.Game;

/// <summary>Short amounts for labels: at most two decimals, thousands written with "K".</summary>
public static class ThousandToK
{
    /// <summary>
    /// 3 → "3", 12.5 → "12.5", 999.994 → "999.99", 1234 → "1.23K", 1500 → "1.5K".
    /// Hundredths that end exactly on a half go to the even hundredth; negative amounts never
    /// get the K.
    /// </summary>
    public static string ConvertToK(float amount)
    {
        var culture = CultureInfo.CurrentCulture;
        if (_texts == null || !ReferenceEquals(_culture, culture))
        {
            _shown = new long[CacheSize];
            _texts = new string?[CacheSize];
            _culture = culture;
        }
        // Looked up by what is shown, not by the amount: a count passes many amounts that show
        // the same text ("1.23K") frame after frame.
        bool thousands = amount >= 1000f;
        float shown = Hundredths(thousands ? amount / 1000f * 100f : amount * 100f);
        uint bits = (uint)BitConverter.SingleToInt32Bits(shown);
        long key = bits | (thousands ? 1L << 32 : 0L);
        int slot = (int)(((bits + (thousands ? 1u : 0u)) * 2654435769u) >> 24);
        if (_texts[slot] is { } made && _shown![slot] == key) return made;
        var text = thousands ? Format(shown) + "K" : Format(shown);
        _shown![slot] = key;
        _texts[slot] = text;
        return text;
    }

    // Texts made lately (one table per thread): the bar rewrites the same totals
    // again and again, so most of its labels find their text here instead of making a new one.
    private const int CacheSize = 256;
    [ThreadStatic] private static long[]? _shown;
    [ThreadStatic] private static string?[]? _texts;
    [ThreadStatic] private static CultureInfo? _culture;

    private static float Hundredths(float v) => (float)Math.Round(v, MidpointRounding.ToEven) / 100f;

    // Up to 7 significant digits, no trailing zeros, no group separators. Adding 0 turns a
    // negative zero (a tiny negative amount) into a plain 0.
    private static string Format(float v) => (v + 0f).ToString("G7", CultureInfo.CurrentCulture);
}
