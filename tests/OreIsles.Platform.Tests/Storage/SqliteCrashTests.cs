using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>A game killed outright while it saves frame after frame leaves a save that opens
/// and holds exactly one whole frame, no older than the last one it reported committed.</summary>
public sealed class SqliteCrashTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(33)] // around the log's first folding back into the save
    [InlineData(40)]
    [InlineData(700)]
    public void AKillDuringAWriteStormKeepsTheLastCommittedFrame(int framesBeforeKill)
    {
        // Three launches of the probe on the same save, each killed, the way a player's
        // machine might be reset again and again.
        for (int launch = 0; launch < 3; launch++)
        {
            int reported = RunProbeAndKill(framesBeforeKill + launch * 13);

            var log = new RecordingLog();
            using var store = new SqliteStore(_folder.Path, log);
            Assert.Empty(log.Lines); // opened cleanly, nothing was found damaged

            int frame = store.GetInt("frame");
            Assert.True(frame >= reported, $"the save holds frame {frame}, the probe had committed {reported}");
            for (int i = 0; i < StoreProbe.Program.KeyCount; i++)
            {
                var key = "value " + i;
                if (i % 2 == 0) Assert.Equal(frame * 1000 + i, store.GetInt(key));
                else Assert.Equal(frame + i / 64f, store.GetFloat(key));
            }
        }
    }

    /// <summary>Starts the probe on the save, waits until it has reported
    /// <paramref name="frames"/> commits, kills it and returns the last one seen.</summary>
    private int RunProbeAndKill(int frames)
    {
        using var probe = new StoreProbeProcess(_folder.Path);
        int last = probe.WaitForCommits(frames);
        probe.Kill();
        return last;
    }
}
