using Raylib_cs;

namespace OreIsles.Desktop.Tests;

[Collection(OneWindowAtATime.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void The_game_renders_a_few_hundred_frames_and_saves_a_lively_picture()
    {
        using var dir = new TempFolder("oreisles-smoke-");
        var shot = Path.Combine(dir.Path, "nested", "last frame.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            "--frames", "300", "--fixed-dt", "0.0166667", "--screenshot", shot, "--save-dir", dir.Path, "--no-haptics");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
        // The terminal stays quiet; the log file in the state folder has the whole story.
        Assert.DoesNotContain("level start sent", output);
        Assert.DoesNotContain("Screenshot saved", output);
        var log = File.ReadAllText(Path.Combine(GameProcess.StateFolder, "oreisles.log"));
        Assert.Contains("level start sent", log);
        Assert.Contains("Screenshot saved", log);
        Assert.True(File.Exists(Path.Combine(GameProcess.StateFolder, "events.jsonl")), "no service events in the state folder");
        Assert.False(File.Exists(Path.Combine(dir.Path, "events.jsonl")), "service events in the save folder");

        var (width, height, distinct, commonest) = Inspect(shot);
        // A first launch fits the window to the monitor in the picture's 9:16 shape.
        Assert.InRange(Math.Abs(width * 16 - height * 9), 0, 16);
        // Sky, sea, grass, cliffs, ore colours, shading and edges: a real picture has many.
        Assert.True(distinct >= 200, $"only {distinct} distinct colours");
        Assert.True(commonest < 0.5, $"one colour covers {commonest:P0} of the picture");
    }

    [WindowFact]
    public void The_window_writes_what_it_plays_to_a_wav_file_with_or_without_a_sound_device()
    {
        using var dir = new TempFolder("oreisles-sound-");
        var wav = Path.Combine(dir.Path, "nested", "sound.wav");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            "--frames", "240", "--fixed-dt", "0.0166667", "--audio-out", wav, "--save-dir", dir.Path, "--no-haptics");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var bytes = File.ReadAllBytes(wav);
        // 240 frames of 1/60 s: four seconds of 16-bit stereo at 48 kHz after the 44-byte header,
        // and the music that played on under the loading card as the title card gave way to the
        // intro (at least 20 frames of 1/60 s, more on a slow machine).
        const int bytesPerFrame = 48000 / 60 * 4;
        Assert.InRange(bytes.Length - 44, (4 * 48000 - 2) * 4 + 20 * bytesPerFrame, 6 * 48000 * 4);
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        // The title card's music has faded in by the last second.
        int loud = 0;
        for (int i = bytes.Length - 48000 * 4; i + 1 < bytes.Length; i += 2)
            if (Math.Abs((int)BitConverter.ToInt16(bytes, i)) > 300) loud++;
        Assert.True(loud > 10000, $"the last second is nearly silent ({loud} samples above the floor)");
    }

    private static unsafe (int W, int H, int Distinct, double Commonest) Inspect(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var counts = new Dictionary<int, int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                var c = colors[i];
                int key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            Raylib.UnloadImageColors(colors);
            return (image.Width, image.Height, counts.Count, counts.Values.Max() / (double)n);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
