/*
 * Rewrites tagged debug lines for a terminal in one left-to-right pass. ToTerminal offers the text
 * between each "<" and the next ">" to TryEscape, which either supplies an escape or declines.
 * Tags are not paired up, so a closing tag works without its opener.
 */
using System.Globalization;
using System.Text;

namespace OreIsles.Game;

/// <summary>Turns the rich-text tags of debug lines (b, i, color=#RRGGBB) into terminal escapes.</summary>
public static class ConsoleMarkup
{
    private const string Esc = "\u001b[";

    /// <summary>Known tags become escapes; anything else, including broken tags, stays as text.</summary>
    public static string ToTerminal(string markup)
    {
        var sb = new StringBuilder(markup.Length + 16);
        bool styled = false;
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                if (close > i && TryEscape(markup.AsSpan(i + 1, close - i - 1), out var escape))
                {
                    sb.Append(escape);
                    styled = true;
                    i = close + 1;
                    continue;
                }
            }
            // A declined "<" is copied alone and the scan resumes right behind it, so "<<b>" still
            // yields "<" and then bold.
            sb.Append(markup[i]);
            i++;
        }
        // Resets the styling, so an unclosed tag can't colour later output.
        if (styled) sb.Append(Esc).Append("0m");
        return sb.ToString();
    }

    private static bool TryEscape(ReadOnlySpan<char> tag, out string escape)
    {
        escape = "";
        switch (tag)
        {
            case "b": escape = Esc + "1m"; return true;
            case "/b": escape = Esc + "22m"; return true;
            case "i": escape = Esc + "3m"; return true;
            case "/i": escape = Esc + "23m"; return true;
            case "/color": escape = Esc + "39m"; return true;
        }
        const string open = "color=#";
        if (!tag.StartsWith(open, StringComparison.OrdinalIgnoreCase)) return false;
        var hex = tag[open.Length..];
        // Eight digits pass too, but only the first six are parsed: "f54242" gives 245;66;66.
        if ((hex.Length != 6 && hex.Length != 8) ||
            !uint.TryParse(hex[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return false;
        escape = $"{Esc}38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m";
        return true;
    }
}
