/*
 * Wraps debug text in an opening and closing tag built from one name, so the two match.
 */
namespace OreIsles.Game;

/// <summary>A font tag pair for debug lines: <c>text % CustomDebugFontFormat.Bold</c>.</summary>
public sealed class CustomDebugFontFormat
{
    public static readonly CustomDebugFontFormat Bold = new("b");
    public static readonly CustomDebugFontFormat Italic = new("i");

    private readonly string _prefix;
    private readonly string _suffix;

    public CustomDebugFontFormat(string format)
    {
        _prefix = "<" + format + ">";
        _suffix = "</" + format + ">";
    }

    /// <summary>
    /// Since % groups from the left, text % color % Bold puts the bold tags outside the colour
    /// tags.
    /// </summary>
    public static string operator %(string text, CustomDebugFontFormat format) => format._prefix + text + format._suffix;
}
