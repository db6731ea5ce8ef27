/*
 * Replays a scripted run of the showcase twice in separate processes and compares what the runs
 * saved. The first run plays the script and records its input; the second plays that recording
 * into another save folder. Equal saves show that the result depends on the input and the time
 * step alone. The tests share the one-window collection, so they do not run beside others that
 * open a window.
 */
using OreIsles.Desktop.Input;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Desktop.Tests;

[Collection(OneWindowAtATime.Name)]
public class ReplayTests
{
    /// <summary>
    /// The size comes first, so the positions that follow refer to a 540 by 960 screen. D and Up
    /// are the two key presses, frames 50 to 61 are the drag, and frames 84 to 86 click the Upgrade
    /// button.
    /// </summary>
    private static readonly string[] Script =
    {
        InputScript.Header,
        "0 size 540 960",
        "0 move 100 700",
        "5 key-down D",
        "40 key-up D",
        "50 move 300 500",
        "50 down left",
        "52 move 300 420",
        "58 move 360 380",
        "61 up left",
        "70 key-down Up",
        "80 key-up Up",
        "84 move 420 870",
        "84 down left",
        "86 up left",
        "90 end",
    };

    [WindowFact]
    public void Replaying_a_run_twice_ends_in_the_same_save_and_records_the_same_input()
    {
        using var dir = new TempFolder("oreisles-replay-");
        var script = Path.Combine(dir.Path, "script.txt");
        File.WriteAllLines(script, Script);
        var rerecorded = Path.Combine(dir.Path, "again.txt");
        var a = Path.Combine(dir.Path, "a");
        var b = Path.Combine(dir.Path, "b");

        // The fixed step of about 1/60 s takes the machine's speed out of the result. This run has
        // to end well before the second starts, since its recording is the second one's script.
        var first = GameProcess.RunShowcase(TimeSpan.FromSeconds(60), "--replay", script, "--fixed-dt", "0.0166667", "--save-dir", a, "--record", rerecorded, "--scene", "Demo");
        Assert.True(first.ExitCode == 0, first.Output);
        var second = GameProcess.RunShowcase(TimeSpan.FromSeconds(60), "--replay", rerecorded, "--fixed-dt", "0.0166667", "--save-dir", b, "--scene", "Demo");
        Assert.True(second.ExitCode == 0, second.Output);

        var (ax, az, ataps, aup) = Saved(a);
        var (bx, bz, btaps, bup) = Saved(b);
        // Exact equality on purpose: a tiny drift between the runs already means the replay is not
        // repeatable.
        Assert.Equal(ax, bx);
        Assert.Equal(az, bz);
        Assert.Equal(3, ataps); // two key presses and one drag; the button's click is not a tap
        Assert.Equal(ataps, btaps);
        Assert.Equal(1, aup);   // the click on the Upgrade button went to the button
        Assert.Equal(aup, bup);
        Assert.True(ax > 0.5f, $"the figure did not walk right (x = {ax})");

        var wanted = InputRecording.Load(script).Events;
        var got = InputRecording.Load(rerecorded);
        // The recording also holds frame times, which the script does not have, so they are
        // dropped before comparing.
        Assert.Equal(wanted, got.Events.Where(e => e.Kind != InputEventKind.FrameTime));
        Assert.Equal(90, got.EndFrame);
    }

    [WindowFact]
    public void A_damaged_replay_file_is_refused_with_exit_code_2()
    {
        using var dir = new TempFolder("oreisles-replay-");
        var script = Path.Combine(dir.Path, "bad.txt");
        File.WriteAllLines(script, new[] { InputScript.Header, "3 move left" });
        var run = GameProcess.Run(TimeSpan.FromSeconds(30), "--replay", script, "--save-dir", dir.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.txt, line 2", run.Output);
    }

    private static (float X, float Z, int Taps, int Upgrades) Saved(string folder)
    {
        using var store = new SqliteStore(folder, new RecordingLog());
        return (store.GetFloat("demo.x"), store.GetFloat("demo.z"), store.GetInt("demo.taps"), store.GetInt("demo.upgrades"));
    }
}
