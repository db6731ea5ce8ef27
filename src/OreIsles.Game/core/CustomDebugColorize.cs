/*
 * Wraps debug text in a colour tag pair. Each instance fixes its opening tag when constructed,
 * from colour channels or a ready code, and the % operator puts it and the shared closing tag
 * round the text. The result is a plain string, which ConsoleMarkup can later turn into terminal
 * colours.
 */
using System.Globalization;
using OreIsles.Platform;

namespace OreIsles.Game;

/// <summary>A colour tag pair for debug lines: <c>text % CustomDebugColorize.Green</c>.</summary>
public sealed class CustomDebugColorize
{
    public const string Suffix = "</color>";

    public static readonly CustomDebugColorize Red = new(new Color(1f, 0f, 0f));
    /// <summary>
    /// The channels come to 255, 235 and 4, so the tag is "&lt;color=#FFEB04&gt;".
    /// </summary>
    public static readonly CustomDebugColorize Yellow = new(new Color(1f, 0.921568632f, 0.0156862754f));
    public static readonly CustomDebugColorize Green = new(new Color(0f, 1f, 0f));
    public static readonly CustomDebugColorize Blue = new(new Color(0f, 0f, 1f));
    public static readonly CustomDebugColorize Cyan = new(new Color(0f, 1f, 1f));
    public static readonly CustomDebugColorize Magenta = new(new Color(1f, 0f, 1f));
    public static readonly CustomDebugColorize Orange = new("#FFA500");
    public static readonly CustomDebugColorize Olive = new("#808000");
    public static readonly CustomDebugColorize Purple = new("#800080");
    public static readonly CustomDebugColorize DarkRed = new("#8B0000");
    public static readonly CustomDebugColorize DarkGreen = new("#006400");
    public static readonly CustomDebugColorize DarkOrange = new("#FF8C00");
    public static readonly CustomDebugColorize Gold = new("#FFD700");
    public static readonly CustomDebugColorize RedNice = new("#f54242");

    private readonly string _prefix;

    /// <summary>From a colour: red, green and blue as two upper-case hex digits each; alpha ignored.</summary>
    public CustomDebugColorize(Color color)
    {
        _prefix = "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">";
    }

    /// <summary>From a colour code that carries its own "#".</summary>
    public CustomDebugColorize(string colorCode)
    {
        // The code goes in unchecked; without its "#", ConsoleMarkup would leave the opening tag
        // as visible text.
        _prefix = "<color=" + colorCode + ">";
    }

    public string Prefix => _prefix;

    public static string operator %(string text, CustomDebugColorize color) => color._prefix + text + Suffix;

    private static string Hex(float channel)
    {
        // NaN passes through Math.Clamp unchanged and has no dependable integer value, so it is
        // turned into 0 first.
        float c = float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f);
        // Rounds to the nearest step, halves to even: 0.5 gives 127.5, then 128, then "80".
        int v = (int)MathF.Round(c * 255f);
        return v.ToString("X2", CultureInfo.InvariantCulture);
    }
}
