/*
 * Checks how a label splits marked-up text into coloured and bold runs, and that writing text
 * again costs no memory where none is needed. The parsing tests turn the runs into one readable
 * line with Describe and compare that line. The allocation tests read the thread's allocated bytes
 * before and after a loop, so everything that may allocate once has to happen before the first
 * reading.
 */
using System.Globalization;
using OreIsles.Platform.UI;

namespace OreIsles.Platform.Tests.UI;

[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class TextMarkupTests
{
    /// <summary>
    /// Writes each run as its text, then its colour if a tag gave one, then "bold", with " | "
    /// between runs. A run without a colour of its own shows none.
    /// </summary>
    private static string Describe(UiLabel label) => string.Join(" | ", label.Runs.Select(r =>
        $"{label.TextOf(r).ToString()}{(r.Color is { } c ? " " + Hex(c) : "")}{(r.Bold ? " bold" : "")}"));

    private static string Hex(Color c) => "#" + string.Concat(new[] { c.R, c.G, c.B }
        .Select(v => ((int)MathF.Round(v * 255)).ToString("X2", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Colours nest: closing the blue tag brings red back for "c", and closing red leaves "d"
    /// plain. Unknown or unfinished tags stay as text, closing tags with nothing open vanish, and a
    /// tag left open lasts to the end.
    /// </summary>
    [Theory]
    [InlineData("1.5K", "1.5K")]
    [InlineData("<color=white>Ship 40%  Complete", "Ship 40%  Complete #FFFFFF")]
    [InlineData("<color=green>75%", "75% #00FF00")]
    [InlineData("<b><color=#00FF00>Bomb Blast</color></b>", "Bomb Blast #00FF00 bold")]
    [InlineData("a<b>b</b>c", "a | b bold | c")]
    [InlineData("<b>left open", "left open bold")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>d", "a #FF0000 | b #0000FF | c #FF0000 | d")]
    [InlineData("<COLOR=\"#ff8800\">x</COLOR>", "x #FF8800")]
    [InlineData("1 < 2 <i>x</i> <color=nope>y", "1 < 2 <i>x</i> <color=nope>y")]
    [InlineData("</color></b>x", "x")]
    [InlineData("ends with <b", "ends with <b")]
    [InlineData("", "")]
    public void MarkupSplitsIntoStyledRuns(string text, string expected)
    {
        var label = new UiLabel { Text = text };
        Assert.Equal(expected, Describe(label));
    }

    [Fact]
    public void PlainTextAndRunColoursFollowTheLabel()
    {
        var label = new UiLabel { Text = "<color=white>Ship <b>40%</b>", Color = Color.Black.WithAlpha(0.5f) };
        Assert.Equal("Ship 40%", label.PlainText);
        // The tag gives the red, green and blue, but the alpha still comes from the label, so
        // white is drawn at 0.5.
        Assert.Equal(Color.White.WithAlpha(0.5f), label.ColorOf(label.Runs[0]));
        label.Text = "plain";
        Assert.Equal(Color.Black.WithAlpha(0.5f), label.ColorOf(label.Runs[0]));
    }

    [Fact]
    public void SettingTheSameTextAgainNeitherParsesNorAllocates()
    {
        var label = new UiLabel { Text = "<color=green>75%" };
        var same = string.Concat("<color=green>", "75%"); // equal text, another string
        // The version is read before any repeated assignment, so the check at the end covers all
        // of them.
        int version = label.TextVersion;
        label.Text = same;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) label.Text = same;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version, label.TextVersion);
    }

    [Fact]
    public void ATextFormattedIntoTheLabelReadsAsWrittenAndMakesNoString()
    {
        var label = new UiLabel();
        var inv = CultureInfo.InvariantCulture;
        label.SetText(inv, $"<color=green>{12345.5f}</color> of {1_000_000}");   // room for the longest
        Assert.Equal("<color=green>12345.5</color> of 1000000", label.Text);
        // The closing tag ends the green run, and the rest, with its leading space, becomes a
        // second run without a colour.
        Assert.Equal("12345.5 #00FF00 |  of 1000000", Describe(label));
        Assert.Equal("12345.5 of 1000000", label.PlainText);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The text differs on each pass, so it is really written and parsed anew; even the last,
        // with 249.75 and 999, is shorter than the first one.
        for (int i = 0; i < 1000; i++) label.SetText(inv, $"<color=green>{i * 0.25f}</color> of {i}");
        label.SetText("+7".AsSpan());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("+7", label.Text);
        Assert.Equal("+7", label.PlainText);
        label.Text = "+7";   // the same text as a string: nothing changes
        int version = label.TextVersion;
        // Formatting gives "+7" again, so the label must compare the characters and leave its
        // version alone.
        label.SetText(inv, $"+{7}");
        Assert.Equal(version, label.TextVersion);
    }
}
