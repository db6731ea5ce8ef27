/*
 * Checks the game's coloured debug log, from the static CustomDebug calls down to the lines a
 * recording log receives. Use installs settings and a console for the length of a scope, and the
 * tests log inside it and compare exact text. The later tests cover how markup becomes terminal
 * escape codes, and how the % operator wraps text in colour and font tags.
 */
using OreIsles.Platform.Content;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Core;

/// <summary>
/// Grouped with the other allocation-measuring tests so that they do not run at the same time as
/// each other.
/// </summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class DebugLogTests
{
    /// <summary>
    /// CustomDebug is static, so the calls under test belong inside the returned scope. Null
    /// settings are allowed and stand for a missing asset.
    /// </summary>
    private static (RecordingLog Log, IDisposable Scope) Use(CustomDebugSettings? settings, bool terminal = false)
    {
        var log = new RecordingLog();
        return (log, CustomDebug.Use(settings, new DebugConsole(log, terminal)));
    }

    [Fact]
    public void LinesAreBoldAroundTheirColour()
    {
        var (log, scope) = Use(new CustomDebugSettings { showLog = true });
        using (scope)
        {
            // Warnings go out at info level and differ from plain lines by colour only; errors
            // have their own level.
            CustomDebug.Log("Bomb Blast");
            CustomDebug.LogWarning("careful");
            CustomDebug.LogError("broken");
        }

        Assert.Equal(new[]
        {
            "info: <b><color=#00FF00>Bomb Blast</color></b>",
            "info: <b><color=#FFEB04>careful</color></b>",
            "error: <b><color=#f54242>broken</color></b>",
        }, log.Lines);
    }

    [Fact]
    public void WithShowLogOffNothingIsWritten()
    {
        var (log, scope) = Use(new CustomDebugSettings { showLog = false });
        using (scope)
        {
            CustomDebug.Log("a");
            CustomDebug.LogWarning("b");
            CustomDebug.LogError("c");
        }

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALineWithNumbersShowsThemInvariantlyAndCostsNothingWhileTheLogIsOff()
    {
        int layer = 3;
        float distance = 2.5f;
        var (log, scope) = Use(new CustomDebugSettings { showLog = true });
        using (scope) CustomDebug.Log($"{layer} No. Level is cleared, {distance} away");
        Assert.Equal("info: <b><color=#00FF00>3 No. Level is cleared, 2.5 away</color></b>", log.Lines.Single());

        (log, scope) = Use(new CustomDebugSettings { showLog = false });
        using (scope)
        {
            // Zero bytes means the text is not even put together while the log is off. With an
            // ordinary string parameter the interpolation would run, and allocate, before the
            // call.
            long bytes = Allocations.Least(3, () => CustomDebug.Log($"{layer} No. Level is cleared, {distance} away"));
            Assert.Equal(0, bytes);
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void WithoutTheSettingsEveryCallWritesTheNotFoundError()
    {
        var (log, scope) = Use(null);
        using (scope)
        {
            // The caller's text is lost in this state: both calls, whatever their kind, give the
            // same error line.
            CustomDebug.Log("a");
            CustomDebug.LogError("b");
        }

        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal("error: " + CustomDebug.SettingsNotFound, l));
    }

    [Fact]
    public void LoadingFromAContentFolderWithoutTheAssetReportsIt()
    {
        var log = new RecordingLog();
        // Starts with working settings, so the null afterwards proves that a failed load clears
        // them and does not keep the old ones. The new Guid makes sure the folder does not exist.
        using (CustomDebug.Use(new CustomDebugSettings { showLog = true }, new DebugConsole(log, false)))
        {
            CustomDebug.LoadSettings(new ContentLibrary(Path.Combine(Path.GetTempPath(), "no such content " + Guid.NewGuid())), null);
            Assert.Null(CustomDebug.Settings);
        }

        Assert.Equal(new[] { "error: " + CustomDebug.SettingsNotFound }, log.Lines);
    }

    [Fact]
    public void TheGamesSettingsAssetLoadsWithTheLogOff()
    {
        var log = new RecordingLog();
        // Starts from null settings, so finding them set shows that they came from the asset.
        using (CustomDebug.Use(null, new DebugConsole(log, false)))
        {
            CustomDebug.LoadSettings(new ContentLibrary(ContentLibrary.DefaultRoot), null);
            Assert.NotNull(CustomDebug.Settings);
            Assert.False(CustomDebug.Settings!.showLog);
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OnATerminalTheTagsBecomeColours()
    {
        var (log, scope) = Use(new CustomDebugSettings { showLog = true }, terminal: true);
        using (scope) CustomDebug.Log("Bomb Blast");

        // Code 1 turns bold on, 38;2;r;g;b sets the colour, 39 and 22 undo colour and bold, and
        // the final 0 resets everything.
        Assert.Equal("info: \u001b[1m\u001b[38;2;0;255;0mBomb Blast\u001b[39m\u001b[22m\u001b[0m", log.Lines.Single());
    }

    /// <summary>
    /// "#12" is no complete colour, so that opening tag stays as text while its closing tag is
    /// still translated. A line without known tags gets no reset, and an unclosed colour is ended
    /// by the final one. The last pair of digits in FF8000FF, the alpha, is dropped.
    /// </summary>
    [Theory]
    [InlineData("plain <3 text", "plain <3 text")]
    [InlineData("<color=#12>x</color>", "<color=#12>x\u001b[39m\u001b[0m")]
    [InlineData("<i>x</i>", "\u001b[3mx\u001b[23m\u001b[0m")]
    [InlineData("<color=#FF8000FF>x", "\u001b[38;2;255;128;0mx\u001b[0m")]
    public void TerminalMarkupLeavesUnknownTagsAsText(string markup, string expected) =>
        Assert.Equal(expected, ConsoleMarkup.ToTerminal(markup));

    /// <summary>
    /// Tags are compared as exact text, so the lower-case digits of RedNice matter. Green, Yellow
    /// and RedNice are the colours the log calls above use.
    /// </summary>
    public static TheoryData<CustomDebugColorize, string> Colours => new()
    {
        { CustomDebugColorize.Red, "<color=#FF0000>" },
        { CustomDebugColorize.Yellow, "<color=#FFEB04>" },
        { CustomDebugColorize.Green, "<color=#00FF00>" },
        { CustomDebugColorize.Blue, "<color=#0000FF>" },
        { CustomDebugColorize.Cyan, "<color=#00FFFF>" },
        { CustomDebugColorize.Magenta, "<color=#FF00FF>" },
        { CustomDebugColorize.Orange, "<color=#FFA500>" },
        { CustomDebugColorize.Olive, "<color=#808000>" },
        { CustomDebugColorize.Purple, "<color=#800080>" },
        { CustomDebugColorize.DarkRed, "<color=#8B0000>" },
        { CustomDebugColorize.DarkGreen, "<color=#006400>" },
        { CustomDebugColorize.DarkOrange, "<color=#FF8C00>" },
        { CustomDebugColorize.Gold, "<color=#FFD700>" },
        { CustomDebugColorize.RedNice, "<color=#f54242>" },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void ColoursWrapTextInTheirTag(CustomDebugColorize colour, string prefix) =>
        Assert.Equal(prefix + "x</color>", "x" % colour);

    /// <summary>
    /// Channels are limited to 0 to 1 and scaled to a byte: 2 becomes FF, -1 becomes 00, and 0.5
    /// gives 127.5, rounded to 128, which is 80 in hex.
    /// </summary>
    [Fact]
    public void ColourChannelsAreClampedAndAlphaIgnored() =>
        Assert.Equal("<color=#FF0080>", new CustomDebugColorize(new OreIsles.Platform.Color(2f, -1f, 0.5f, 0.1f)).Prefix);

    /// <summary>
    /// The % operator works from left to right, so Bold is applied first and ends up inside Italic.
    /// </summary>
    [Fact]
    public void FontFormatsWrapTextInTheirTagPair() =>
        Assert.Equal("<i><b>x</b></i>", "x" % CustomDebugFontFormat.Bold % CustomDebugFontFormat.Italic);
}
