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

    /// <summary>Splits <paramref name="text"/> into styled runs (the list is cleared first) over its
    /// characters without markup, which go into <paramref name="plain"/> (grown when too small);
    /// returns how many there are. <paramref name="colours"/> is scratch space for the open colour tags.</summary>
    public static int Parse(ReadOnlySpan<char> text, ref char[] plain, List<TextRun> runs, List<Color> colours)
    {
        runs.Clear();
        colours.Clear();
        if (plain.Length < text.Length) plain = new char[Math.Max(Math.Max(text.Length, 16), plain.Length * 2)];
        if (text.Length == 0) return 0;
        if (text.IndexOf('<') < 0)
        {
            text.CopyTo(plain);
            runs.Add(new TextRun(0, text.Length, null, false));
            return text.Length;
        }

        int bold = 0;
        int segment = 0;
        int length = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text[(i + 1)..].IndexOf('>');
            if (close < 0) break;
            close += i + 1;
            var tag = text.Slice(i + 1, close - i - 1);
            var kind = Read(tag, out var colour);
            if (kind == Tag.Unknown)
            {
                i++;
                continue;
            }
            length = Flush(text[segment..i], plain, length, runs, colours, bold);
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
        return Flush(text[segment..], plain, length, runs, colours, bold);
    }

    private static int Flush(ReadOnlySpan<char> part, char[] plain, int length, List<TextRun> runs, List<Color> colours, int bold)
    {
        if (part.Length == 0) return length;
        Color? colour = colours.Count > 0 ? colours[^1] : null;
        part.CopyTo(plain.AsSpan(length));
        runs.Add(new TextRun(length, part.Length, colour, bold > 0));
        return length + part.Length;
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
