/*
 * Checks the file that records service events as JSON, one object a line. The first test sends
 * events through a ServiceHub and parses the lines written; the second writes straight to a path
 * that cannot be opened. Both pass in the clock.
 */
using System.Text.Json;
using OreIsles.Platform.Services;

namespace OreIsles.Platform.Tests.Services;

public class EventLogFileTests
{
    [Fact]
    public void EachEventIsOneJsonLineWithTimeServiceNameAndParameters()
    {
        using var dir = new TempFolder("oreisles-events");
        var path = Path.Combine(dir.Path, "events.jsonl");
        var file = new EventLogFile(path, () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero), new RecordingLog());
        var hub = new ServiceHub(file);
        hub.Analytics.Progression(ProgressionStatus.Start, "Level_00");
        hub.Attribution.CustomEvent("LevelStart", new Dictionary<string, string> { ["LevelStart"] = "Level_00" });

        // Read with no flush or close in between, so each event must have reached the file by the
        // time its call returned.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        // The fixed clock allows an exact match: seven decimals and the offset, as in the
        // round-trip date format.
        Assert.Equal("2026-01-02T03:04:05.0000000+00:00", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("analytics", first.RootElement.GetProperty("service").GetString());
        Assert.Equal("start", first.RootElement.GetProperty("parameters").GetProperty("status").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("LevelStart", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("Level_00", second.RootElement.GetProperty("parameters").GetProperty("LevelStart").GetString());
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceAndPlayGoesOn()
    {
        var log = new RecordingLog();
        var file = new EventLogFile("/nonexistent-dir-oreisles/x/events.jsonl", () => DateTimeOffset.UnixEpoch, log);
        var e = new ServiceEvent("social", "activate app", new Dictionary<string, string>());
        file.Write(e);
        file.Write(e);
        // Both writes fail, yet the second adds no line, so a lasting fault cannot flood the log.
        Assert.Single(log.Lines);
    }
}
