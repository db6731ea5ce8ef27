using System.Text;

namespace OreIsles.Platform.UI;

/// <summary>
/// The markup of the game's texts: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA, or a colour name
/// such as white or green, optionally in quotes) up to <c>&lt;/color&gt;</c> or the end of the text,
/// and <c>&lt;b&gt;</c> up to <c>&lt;/b&gt;</c> or the end. Colours nest. Any other tag, or a colour
/// that cannot be read, is shown as it is written; a closing tag with nothing open is dropped.
/// </summary>
public static class TextMarkup
{
    private static readonly (string Name, Color Color)[] Named =
    {
        ("white", Color.Hex("#FFFFFF")), ("black", Color.Hex("#000000")), ("red", Color.Hex("#FF0000")),
        ("green", Color.Hex("#00FF00")), ("blue", Color.Hex("#0000FF")), ("yellow", Color.Hex("#FFFF00")),
        ("orange", Color.Hex("#FFA500")), ("grey", Color.Hex("#808080")), ("gray", Color.Hex("#808080")),
        ("cyan", Color.Hex("#00FFFF")), ("magenta", Color.Hex("#FF00FF")), ("purple", Color.Hex("#A020F0")),
        ("brown", Color.Hex("#A52A2A")), ("lime", Color.Hex("#00FF00")),
    };

    /// <summary>Splits <paramref name="text"/> into styled runs (the list is cleared first).
    /// <paramref name="colours"/> is scratch space for the open colour tags.</summary>
    public static void Parse(string text, List<TextRun> runs, List<Color> colours)
    {
        runs.Clear();
        colours.Clear();
        if (text.Length == 0) return;
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text, null, false));
            return;
        }

        int bold = 0;
        int segment = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            var kind = Read(tag, out var colour);
            if (kind == Tag.Unknown)
            {
                i++;
                continue;
            }
            Flush(text, segment, i, runs, colours, bold);
            switch (kind)
            {
                case Tag.BoldOpen: bold++; break;
                case Tag.BoldClose: if (bold > 0) bold--; break;
                case Tag.ColourOpen: colours.Add(colour); break;
                case Tag.ColourClose: if (colours.Count > 0) colours.RemoveAt(colours.Count - 1); break;
            }
            i = close + 1;
            segment = i;
        }
        Flush(text, segment, text.Length, runs, colours, bold);
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(IReadOnlyList<TextRun> runs)
    {
        if (runs.Count == 0) return "";
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        for (int i = 0; i < runs.Count; i++) sb.Append(runs[i].Text);
        return sb.ToString();
    }

    private static void Flush(string text, int from, int to, List<TextRun> runs, List<Color> colours, int bold)
    {
        if (to <= from) return;
        Color? colour = colours.Count > 0 ? colours[^1] : null;
        runs.Add(new TextRun(from == 0 && to == text.Length ? text : text.Substring(from, to - from), colour, bold > 0));
    }

    private enum Tag { Unknown, BoldOpen, BoldClose, ColourOpen, ColourClose }

    private static Tag Read(ReadOnlySpan<char> tag, out Color colour)
    {
        colour = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) return Tag.BoldOpen;
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) return Tag.BoldClose;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Tag.ColourClose;
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return Tag.Unknown;
        var value = tag["color=".Length..].Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out colour) ? Tag.ColourOpen : Tag.Unknown;
        foreach (var (name, c) in Named)
        {
            if (!value.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            colour = c;
            return Tag.ColourOpen;
        }
        return Tag.Unknown;
    }
}
