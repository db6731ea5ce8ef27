/*
 * Pins down how command-line arguments become a DesktopOptions or an error message. The cases
 * cover the defaults, a full set of flags, the help request and a table of mistakes. A result
 * carries either options or an error, and the tests check both sides, so a bad argument cannot
 * leave half-read options behind.
 */
using OreIsles.Desktop.Cli;
using OreIsles.Platform.Settings;

namespace OreIsles.Desktop.Tests;

public class FlagParserTests
{
    [Fact]
    public void No_flags_give_the_portrait_defaults()
    {
        var r = FlagParser.Parse(Array.Empty<string>());
        Assert.False(r.IsError);
        // The comparison is by value, so a changed default shows here only through the size
        // checked on the next line.
        Assert.Equal(new DesktopOptions(), r.Options);
        Assert.Equal((540, 960), (r.Options!.Width, r.Options.Height));
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value" in one call. OFF in capitals shows that the
        // value's case does not matter.
        var r = FlagParser.Parse(new[]
        {
            "--save-dir", "/tmp/s", "--reset-save", "--scene=Level_01", "--fixed-dt", "0.02", "--frames=300",
            "--screenshot", "shot.png", "--record", "run.txt", "--no-haptics", "--fps", "--window=720x1280", "--bench", "--settings=/tmp/s/settings.json", "--msaa=OFF",
            "--mute", "--audio-out=run.wav",
        });
        Assert.Null(r.Error);
        // Compares the whole object, so a flag that disturbs an option not listed here fails too.
        // The single --window flag has to account for Width, Height and WindowSizeGiven.
        Assert.Equal(new DesktopOptions
        {
            SaveDir = "/tmp/s",
            ResetSave = true,
            Scene = "Level_01",
            FixedDt = 0.02f,
            Frames = 300,
            Screenshot = "shot.png",
            Record = "run.txt",
            NoHaptics = true,
            ShowFps = true,
            Width = 720,
            Height = 1280,
            Bench = true,
            WindowSizeGiven = true,
            SettingsFile = "/tmp/s/settings.json",
            AntiAliasing = AntiAliasing.Off,
            Mute = true,
            AudioOut = "run.wav",
        }, r.Options);
    }

    /// <summary>
    /// Help is recognised after another flag as well as alone.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--fps", "--help")]
    public void Help_is_asked_for(params string[] args) => Assert.True(FlagParser.Parse(args).ShowHelp);

    /// <summary>
    /// The first string is a fragment of the expected message, the rest are the arguments. A flag
    /// following --scene is not taken as its value, while -0.1 after --fixed-dt is read as a value
    /// and refused for its range. 99999999999 is a whole number but does not fit an int. The file
    /// clashes pair a.txt with ./a.txt, so paths have to be compared after they are resolved, not
    /// as text.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--fast\"", "--fast")]
    [InlineData("Unexpected argument \"play\"", "play")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--fps")]
    [InlineData("--save-dir needs a value", "--save-dir=")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "fast")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "0")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "-0.1")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "NaN")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "5")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--window needs a size", "--window", "big")]
    [InlineData("--window needs a size", "--window", "10x10")]
    [InlineData("--fps takes no value", "--fps=yes")]
    [InlineData("--msaa needs on, off or auto", "--msaa", "4")]
    [InlineData("--msaa needs on, off or auto", "--msaa", "yes")]
    [InlineData("name the same file", "--record", "a.txt", "--replay", "./a.txt")]
    [InlineData("--audio-out and --replay name the same file", "--replay", "a.txt", "--audio-out", "./a.txt")]
    [InlineData("--audio-out and --screenshot name the same file", "--screenshot", "a.png", "--audio-out=a.png")]
    [InlineData("--audio-out needs a value", "--audio-out")]
    [InlineData("--mute takes no value", "--mute=yes")]
    public void Mistakes_are_named(string expected, params string[] args)
    {
        var r = FlagParser.Parse(args);
        Assert.True(r.IsError);
        Assert.Null(r.Options);
        // Only a part of the message is matched, so wording around it may change freely.
        Assert.Contains(expected, r.Error);
    }
}
