/*
 * Checks the game's own log: which lines reach the terminal, which reach the file, how the file is
 * kept small and where it belongs. GameLog passes lines to a terminal log and to an optional
 * LogFile, which LogFile.Open returns or, on failure, replaces with null after a warning. A
 * RecordingLog plays the terminal so its lines can be compared, and a fixed clock makes the file's
 * time stamps exact.
 */
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Platform.Tests.Services;

public class GameLogTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_file_gets_every_line_and_the_terminal_only_warnings_and_errors_unless_loud()
    {
        using var dir = new TempFolder();
        var terminal = new RecordingLog();
        // Nothing here creates the logs folder, so opening the file has to.
        var path = dir.File("logs/oreisles.log");
        // The block ends before the file is read back, so the log is disposed by then.
        using (var log = new GameLog(terminal, LogFile.Open(path, LogFile.DefaultMaxBytes, () => Noon, terminal)))
        {
            log.Info("Analytics: level start sent");
            log.Warn("a slow frame");
            log.Error("a broken asset");
            log.Loud.Info("debug: layer cleared");
        }

        Assert.Equal(new[] { "warning: a slow frame", "error: a broken asset", "info: debug: layer cleared" }, terminal.Lines);
        Assert.Equal(new[]
        {
            "2026-12-24 12:00:00.000 +00:00 info: Analytics: level start sent",
            "2026-12-24 12:00:00.000 +00:00 warning: a slow frame",
            "2026-12-24 12:00:00.000 +00:00 error: a broken asset",
            "2026-12-24 12:00:00.000 +00:00 info: debug: layer cleared",
        }, File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_file_rolls_over_to_one_older_copy_and_the_newest_lines_stay()
    {
        using var dir = new TempFolder();
        var path = dir.File("oreisles.log");
        // A line takes about 45 bytes, so 400 bytes hold eight and a hundred lines roll the file
        // over many times.
        const long Max = 400;
        using (var file = LogFile.Open(path, Max, () => Noon, new RecordingLog())!)
            for (int i = 0; i < 100; i++) file.Write("info", $"line {i}");

        Assert.True(new FileInfo(path).Length <= Max);
        Assert.True(new FileInfo(path + ".1").Length <= Max);
        // However often the file rolled over, a single older copy may remain; each rollover
        // replaces the last one.
        Assert.Equal(new[] { "oreisles.log", "oreisles.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.EndsWith("info: line 99", File.ReadAllLines(path)[^1]);

        // A launch that finds a full file starts a fresh one.
        File.WriteAllText(path, new string('x', (int)Max));
        using (var file = LogFile.Open(path, Max, () => Noon, new RecordingLog())!) file.Write("info", "new launch");
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_said_once_on_the_terminal_and_play_goes_on()
    {
        using var dir = new TempFolder();
        // A plain file takes the name of the folder, so neither the folder nor the log inside it
        // can be created.
        File.WriteAllText(dir.File("state"), "a file where the folder should be");
        var terminal = new RecordingLog();
        var file = LogFile.Open(dir.File("state/oreisles.log"), LogFile.DefaultMaxBytes, () => Noon, terminal);
        Assert.Null(file);
        // A null file is accepted: the log then works with the terminal alone.
        using var log = new GameLog(terminal, file);
        log.Info("not kept");
        log.Error("still shown");
        // One line is the warning from Open and the other is the error. The info line is not
        // shown, since losing the file does not make the terminal loud.
        Assert.Equal(2, terminal.Lines.Count);
        Assert.StartsWith("warning: the log cannot be written", terminal.Lines[0]);
        Assert.Equal("error: still shown", terminal.Lines[1]);
    }

    [Theory]
    [InlineData("/x/state", "/home/p", "/x/state/OreIsles")]
    [InlineData("relative/state", "/home/p", "/home/p/.local/state/OreIsles")]
    [InlineData(null, "/home/p", "/home/p/.local/state/OreIsles")]
    public void The_state_folder_follows_xdg_state_home(string? xdg, string home, string expected)
    {
        // The lookup is passed in, so the process environment is not touched. An absolute
        // XDG_STATE_HOME is used as it is; a relative or missing one falls back to .local/state
        // under HOME.
        Assert.Equal(expected, XdgFolder.State(n => n switch { "XDG_STATE_HOME" => xdg, "HOME" => home, _ => null }));
    }
}
