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
            _amounts = new float[CacheSize];
            _texts = new string?[CacheSize];
            _culture = culture;
        }
        int slot = (int)(((uint)BitConverter.SingleToInt32Bits(amount) * 2654435769u) >> 24);
        if (_texts[slot] is { } made && _amounts![slot].Equals(amount)) return made;
        var text = amount < 1000f
            ? Format(Hundredths(amount * 100f))
            : Format(Hundredths(amount / 1000f * 100f)) + "K";
        _amounts![slot] = amount;
        _texts[slot] = text;
        return text;
    }

    // Texts made lately, by amount (one table per thread): the bar rewrites the same totals
    // again and again, so most of its labels find their text here instead of making a new one.
    private const int CacheSize = 256;
    [ThreadStatic] private static float[]? _amounts;
    [ThreadStatic] private static string?[]? _texts;
    [ThreadStatic] private static CultureInfo? _culture;

    private static float Hundredths(float v) => (float)Math.Round(v, MidpointRounding.ToEven) / 100f;

    // Up to 7 significant digits, no trailing zeros, no group separators. Adding 0 turns a
    // negative zero (a tiny negative amount) into a plain 0.
    private static string Format(float v) => (v + 0f).ToString("G7", CultureInfo.CurrentCulture);
}
