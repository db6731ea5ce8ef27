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
        Span<char> chars = stackalloc char[Longest];
        var text = new string(chars[..Write(shown, thousands, chars)]);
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

    /// <summary>The short amount to format straight into a label, making no string:
    /// <c>label.SetText(null, $"+{ThousandToK.Short(amount)}")</c>.</summary>
    public static ShortAmount Short(float amount) => new(amount);

    /// <summary>Writes the short amount into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryWrite(float amount, Span<char> destination, out int written)
    {
        bool thousands = amount >= 1000f;
        float shown = Hundredths(thousands ? amount / 1000f * 100f : amount * 100f);
        written = 0;
        if (destination.Length < Longest) return false;
        written = Write(shown, thousands, destination);
        return true;
    }

    // The most characters a short amount takes: a sign, 7 digits, a separator, an exponent, a K.
    private const int Longest = 24;

    // Up to 7 significant digits, no trailing zeros, no group separators. Adding 0 turns a
    // negative zero (a tiny negative amount) into a plain 0.
    private static int Write(float shown, bool thousands, Span<char> chars)
    {
        (shown + 0f).TryFormat(chars, out int n, "G7", CultureInfo.CurrentCulture);
        if (thousands) chars[n++] = 'K';
        return n;
    }
}

/// <summary>An amount written the short way (see <see cref="ThousandToK"/>), for formatting into a label.</summary>
public readonly struct ShortAmount(float amount) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        ThousandToK.TryWrite(amount, destination, out charsWritten);

    public string ToString(string? format, IFormatProvider? formatProvider) => ThousandToK.ConvertToK(amount);

    public override string ToString() => ThousandToK.ConvertToK(amount);
}
