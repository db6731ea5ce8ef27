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
        if (amount < 1000f) return Format(Hundredths(amount * 100f));
        return Format(Hundredths(amount / 1000f * 100f)) + "K";
    }

    private static float Hundredths(float v) => (float)Math.Round(v, MidpointRounding.ToEven) / 100f;

    // Up to 7 significant digits, no trailing zeros, no group separators. Adding 0 turns a
    // negative zero (a tiny negative amount) into a plain 0.
    private static string Format(float v) => (v + 0f).ToString("G7", CultureInfo.CurrentCulture);
}
