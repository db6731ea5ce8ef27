/*
 * Collects the bench's rows and notes in memory and writes them as one aligned table, since the
 * column widths are known only when the last row is in. Callers add rows and notes in reading
 * order and then print. Printing changes neither list, so printing again repeats the whole table.
 */
namespace OreIsles.Bench;

/// <summary>The one table the bench prints: a section, what was measured, the figure, and what
/// it is set against (its reference, measured in the same run, or its target).</summary>
internal sealed class Table
{
    private readonly List<(string Section, string What, string Value, string Against)> _rows = new();
    private readonly List<string> _notes = new();

    public void Row(string section, string what, string value, string against = "") => _rows.Add((section, what, value, against));

    public void Note(string line) => _notes.Add(line);

    public void Print(TextWriter o)
    {
        string[] head = { "section", "figure", "value", "reference / target" };
        int[] w = { head[0].Length, head[1].Length, head[2].Length, head[3].Length };
        foreach (var r in _rows)
        {
            w[0] = Math.Max(w[0], r.Section.Length);
            w[1] = Math.Max(w[1], r.What.Length);
            w[2] = Math.Max(w[2], r.Value.Length);
            w[3] = Math.Max(w[3], r.Against.Length);
        }
        string Line(string a, string b, string c, string d) =>
            $"| {a.PadRight(w[0])} | {b.PadRight(w[1])} | {c.PadLeft(w[2])} | {d.PadRight(w[3])} |";
        o.WriteLine(Line(head[0], head[1], head[2], head[3]));
        // The extra 2 covers the spaces Line puts on both sides of a cell, keeping the bars
        // aligned.
        o.WriteLine($"|{new string('-', w[0] + 2)}|{new string('-', w[1] + 2)}|{new string('-', w[2] + 2)}|{new string('-', w[3] + 2)}|");
        string last = "";
        foreach (var r in _rows)
        {
            // Blanked only for consecutive rows: a section whose rows were added apart has its
            // name printed again.
            o.WriteLine(Line(r.Section == last ? "" : r.Section, r.What, r.Value, r.Against));
            last = r.Section;
        }
        if (_notes.Count == 0) return;
        o.WriteLine();
        foreach (var n in _notes) o.WriteLine(n);
    }
}
