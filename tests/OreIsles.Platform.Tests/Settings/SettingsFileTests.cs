/*
 * Checks how the settings file is read, written, mended and found, and how walking keys are
 * rebound. Most cases pass JSON text to SettingsFile.Parse and look at three results: the
 * Settings, the BadFields that were refused, and Unreadable when nothing could be used. Whole
 * settings objects are compared through the text Format makes of them. Cases that need a disk make
 * a temporary folder and delete it in a finally block, and a fixed clock makes the name of the
 * set-aside copy predictable.
 */
using OreIsles.Platform.Input;
using OreIsles.Platform.Services;
using OreIsles.Platform.Settings;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Tests.Settings;

public class SettingsFileTests
{
    /// <summary>
    /// The stamp 20261224-210000 in the set-aside name expected below is this instant, so the two
    /// must change together.
    /// </summary>
    private sealed class FixedClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 12, 24, 21, 0, 0, DateTimeKind.Utc);
    }

    [Fact]
    public void Every_setting_survives_a_write_and_a_read()
    {
        // A field missing from the file reads as its default and is not named as bad, so a value
        // here proves something only when it differs from the default, as 140 does from the
        // UiScale default of 100.
        var s = new GameSettings
        {
            EffectsVolume = 35,
            MusicVolume = 0,
            Mute = true,
            ScreenPulse = false,
            CameraShake = false,
            UiScale = 140,
            JoystickSensitivity = 70,
            Window = new WindowPlacement(-1200, 40, 600, 1066, true),
            AntiAliasing = AntiAliasing.Off,
        };
        // Asserted because a refused key only returns false, and would otherwise show up later as
        // if the file had lost it.
        Assert.True(s.BindWalkKey(WalkDirection.Up, Key.I));
        Assert.True(s.BindWalkKey(WalkDirection.Left, Key.J));

        var back = SettingsFile.Parse(SettingsFile.Format(s));

        Assert.True(back.IsClean);
        // This covers each field that Format writes. A field that Format left out would be absent
        // from both texts and still compare equal, so the lines below read some values directly.
        Assert.Equal(SettingsFile.Format(s), SettingsFile.Format(back.Settings));
        Assert.Equal(Key.I, back.Settings.WalkKey(WalkDirection.Up));
        Assert.Equal(Key.J, back.Settings.WalkKey(WalkDirection.Left));
        // The negative x must come back as it is: a window may lie left of the screen's origin.
        Assert.Equal(new WindowPlacement(-1200, 40, 600, 1066, true), back.Settings.Window);
        Assert.Equal(AntiAliasing.Off, back.Settings.AntiAliasing);
    }

    /// <summary>A hand-edited file: what can be read is kept, each field that cannot takes its
    /// default and is named; the others are untouched.</summary>
    [Theory]
    [InlineData("""{"uiScale": 300, "musicVolume": 20}""", "uiScale")]
    [InlineData("""{"uiScale": "big", "musicVolume": 20}""", "uiScale")]
    [InlineData("""{"effectsVolume": -5, "musicVolume": 20}""", "effectsVolume")]
    [InlineData("""{"effectsVolume": 50.5, "musicVolume": 20}""", "effectsVolume")]
    [InlineData("""{"mute": "yes", "musicVolume": 20}""", "mute")]
    [InlineData("""{"joystickSensitivity": 10, "musicVolume": 20}""", "joystickSensitivity")]
    [InlineData("""{"walkKeys": {"up": "Escape"}, "musicVolume": 20}""", "walkKeys.up")]
    [InlineData("""{"walkKeys": {"up": "Nope"}, "musicVolume": 20}""", "walkKeys.up")]
    [InlineData("""{"walkKeys": {"up": "3"}, "musicVolume": 20}""", "walkKeys.up")]
    [InlineData("""{"walkKeys": {"up": "A", "left": "A"}, "musicVolume": 20}""", "walkKeys")]
    [InlineData("""{"walkKeys": [1, 2], "musicVolume": 20}""", "walkKeys")]
    [InlineData("""{"window": {"x": 0, "y": 0, "width": 20, "height": 900, "fullScreen": false}, "musicVolume": 20}""", "window")]
    [InlineData("""{"window": {"x": 0}, "musicVolume": 20}""", "window")]
    [InlineData("""{"uiscale": 120, "musicVolume": 20}""", "uiscale")]
    [InlineData("""{"antiAliasing": "8x", "musicVolume": 20}""", "antiAliasing")]
    [InlineData("""{"antiAliasing": true, "musicVolume": 20}""", "antiAliasing")]
    public void A_field_that_cannot_be_used_takes_its_default_and_is_named(string json, string field)
    {
        var r = SettingsFile.Parse(json);

        Assert.False(r.Unreadable);
        // The whole list is compared, so a good field wrongly reported fails too. One unusable key
        // is named by its path, walkKeys.up, but when up and left both claim A the fault belongs
        // to the pair and walkKeys is named.
        Assert.Equal(new[] { field }, r.BadFields);
        // In each row musicVolume comes after the bad field, so 20 shows that reading went on past
        // it.
        Assert.Equal(20, r.Settings.MusicVolume);
        var defaults = new GameSettings();
        // Names are matched by exact case: "uiscale": 120 is reported as written and must not
        // reach UiScale.
        Assert.Equal(defaults.UiScale, r.Settings.UiScale);
        Assert.Equal(defaults.EffectsVolume, r.Settings.EffectsVolume);
        // When two directions claim A neither wins, and both go back to their defaults.
        Assert.Equal(defaults.WalkKey(WalkDirection.Up), r.Settings.WalkKey(WalkDirection.Up));
        Assert.Equal(defaults.WalkKey(WalkDirection.Left), r.Settings.WalkKey(WalkDirection.Left));
        // A placement is taken whole or not at all: with only x given, or a width of 20, nothing
        // of it is kept.
        Assert.Null(r.Settings.Window);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"uiScale\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_that_is_not_settings_at_all_gives_every_default(string text)
    {
        var r = SettingsFile.Parse(text);
        // Parse reports such text through this flag instead of throwing, and the caller still gets
        // a Settings object it can use.
        Assert.True(r.Unreadable);
        Assert.Equal(SettingsFile.Format(new GameSettings()), SettingsFile.Format(r.Settings));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_reported_in_one_line_and_mended()
    {
        var dir = Directory.CreateTempSubdirectory("oreisles-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, "OreIsles", SettingsFile.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Two bad fields beside a good one: 999 is out of range and 1 is not a JSON boolean,
            // so only the 20 can survive.
            const string damaged = """{"uiScale": 999, "musicVolume": 20, "mute": 1}""";
            File.WriteAllText(path, damaged);
            var log = new RecordingLog();

            var s = SettingsFile.Load(path, log, new FixedClock());

            Assert.Equal(20, s.MusicVolume);
            Assert.Equal(100, s.UiScale);
            // One line has to carry the path and both field names, however many fields were bad.
            var line = Assert.Single(log.Lines);
            Assert.Contains(path, line);
            Assert.Contains("uiScale", line);
            Assert.Contains("mute", line);
            var aside = Path.Combine(dir.FullName, "OreIsles", "settings.damaged-20261224-210000.json");
            // The copy must hold the damaged text unchanged, because the file at the usual path is
            // rewritten.
            Assert.Equal(damaged, File.ReadAllText(aside));
            Assert.True(SettingsFile.Parse(File.ReadAllText(path)).IsClean);

            // The mended file reads quietly next time.
            SettingsFile.Load(path, log, new FixedClock());
            // The log is shared by both loads, so a count that is still one means the second load
            // added nothing.
            Assert.Single(log.Lines);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The names in the object decide, not the values: {"uiScale": 999, "mute": 1} has no usable
    /// value and is accepted, while an object with no settings name in it is refused.
    /// </summary>
    [Theory]
    [InlineData("root:x:0:0:root:/root:/bin/bash\n", true)]    // not JSON at all
    [InlineData("[1, 2, 3]", true)]                              // JSON, not an object
    [InlineData("""{"name": "my-tool", "version": 3}""", true)]   // another program's object
    [InlineData("""{"uiScale": 1""", true)]                      // cut short: cannot be told from the above
    [InlineData(null, true)]                                     // a folder
    [InlineData("""{"uiScale": 999, "mute": 1}""", false)]       // the game's settings, damaged: mended as usual
    [InlineData("{}", false)]
    [InlineData("  \n", false)]
    public void A_named_file_is_used_for_settings_only_when_it_holds_settings(string? content, bool refused)
    {
        var dir = Directory.CreateTempSubdirectory("oreisles-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, "named.cfg");
            if (content == null) Directory.CreateDirectory(path);
            else File.WriteAllText(path, content);
            var problem = SettingsFile.NotSettingsFile(path);
            // Null means the path may be used; otherwise the text says what is wrong and names the
            // path.
            Assert.Equal(refused, problem != null);
            if (refused) Assert.Contains(path, problem);
            // A path with nothing at it is no problem, so a settings file can be named before it
            // exists.
            Assert.Null(SettingsFile.NotSettingsFile(Path.Combine(dir.FullName, "missing.json")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("/cfg", "/home/p", "/cfg/OreIsles/settings.json")]
    [InlineData("relative/cfg", "/home/p", "/home/p/.config/OreIsles/settings.json")]
    [InlineData(null, "/home/p", "/home/p/.config/OreIsles/settings.json")]
    public void The_file_lives_in_the_config_folder(string? configHome, string home, string expected)
    {
        // The variables come through a function, so the test does not depend on the real
        // environment. A relative XDG_CONFIG_HOME is passed over in favour of .config under HOME.
        var path = SettingsFile.DefaultPath(n => n switch { "XDG_CONFIG_HOME" => configHome, "HOME" => home, _ => null });
        Assert.Equal(expected, path);
    }

    [Fact]
    public void A_walking_key_taken_by_another_direction_swaps_and_menu_keys_are_refused()
    {
        var s = new GameSettings();
        int changes = 0;
        s.Changed += () => changes++;

        // Up starts on W and Right on D. Up takes D and Right receives the W that Up gave away, so
        // no key serves two directions and no direction is left without one.
        Assert.True(s.BindWalkKey(WalkDirection.Up, Key.D));
        Assert.Equal(Key.D, s.WalkKey(WalkDirection.Up));
        Assert.Equal(Key.W, s.WalkKey(WalkDirection.Right));
        Assert.False(s.BindWalkKey(WalkDirection.Down, Key.Escape));
        Assert.False(s.BindWalkKey(WalkDirection.Down, Key.Tab));
        Assert.Equal(Key.S, s.WalkKey(WalkDirection.Down));
        // The swap altered two directions but raises Changed once, and the two refused keys raise
        // nothing.
        Assert.Equal(1, changes);
    }
}
