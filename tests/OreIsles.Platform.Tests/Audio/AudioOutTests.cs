/*
 * Checks the steps between the game world and the finished sound: placing a sound by the camera,
 * turning frame times into sample counts, and writing the mix to a WAV file. WorldAudio.Place
 * works out gain and pan from a position, AudioPacer decides how many samples a frame needs, and
 * AudioOut renders the mixer frame by frame into the outputs added to it.
 */
using System.Buffers.Binary;
using System.Numerics;
using OreIsles.Platform.Audio;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Audio;

public class AudioOutTests
{
    /// <summary>
    /// The near distance is 104 / 4 = 26: closer sounds keep full gain, farther ones get 26 /
    /// distance. Behind the camera, 26 / 30 = 0.867 is lowered by a further factor of about 0.6 to
    /// 0.52.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 20f, 0.3f, 1f, 1f)]      // right of the middle of the screen
    [InlineData(-5f, 0f, 20f, -1f, -0.3f, 1f)]   // left of it
    [InlineData(0f, 0f, 20f, -0.01f, 0.01f, 1f)] // straight ahead, near
    [InlineData(0f, 0f, 104f, -0.01f, 0.01f, 0.25f)] // four times the near distance: a quarter
    [InlineData(0f, 0f, -30f, -0.01f, 0.01f, 0.52f)] // behind the camera: centred and duller
    public void A_sound_in_the_world_is_panned_by_its_screen_position_and_falls_off_with_distance(
        float x, float y, float z, float panMin, float panMax, float gain)
    {
        var world = new World();
        world.Input.SetScreenSize(540, 960);
        world.CreateNode("Camera").AddComponent<MainCamera>();
        var audio = new WorldAudio(world, new AudioMixer(_ => new CueMix(1f, 0f, 4)));

        var (g, pan) = audio.Place(new Vector3(x, y, z));

        Assert.InRange(pan, panMin, panMax);
        Assert.Equal(gain, g, 2);
    }

    [Fact]
    public void Each_frame_gets_its_time_in_samples_with_the_fractions_carried()
    {
        var pacer = new AudioPacer();
        Assert.Equal(48000, Enumerable.Range(0, 60).Sum(_ => pacer.Next(1f / 60f)));
        // A frame at 144 Hz is 333.33 samples. Dropping the fractions would give 288 * 333 = 95904
        // and let the sound fall behind; one sample is allowed for float rounding.
        Assert.InRange(Enumerable.Range(0, 288).Sum(_ => pacer.Next(1f / 144f)), 48000 * 2 - 1, 48000 * 2);
        // A long stall is cut to 12000 samples, a quarter of a second, instead of being made up in
        // full.
        Assert.Equal(12000, pacer.Next(5f));
    }

    [Fact]
    public void The_wav_file_holds_what_was_played_with_its_sizes_in_the_header()
    {
        var path = Path.Combine(Path.GetTempPath(), $"oreisles-wav-{Guid.NewGuid():N}", "out.wav");
        try
        {
            var mixer = new AudioMixer(_ => new CueMix(1f, 0f, 4)) { MusicOn = true };
            var output = new AudioOut(mixer);
            // The writer has to be disposed before the file is read back, so the block ends ahead
            // of the checks.
            using (var wav = new WavWriter(path))
            {
                output.Add(wav);
                for (int i = 0; i < 90; i++) output.Frame(1f / 60f);
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
            // In the standard 44-byte header, offset 22 holds the channels, 24 the sample rate, 34
            // the bits per sample and 40 the size of the data.
            Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            // 90 frames of 1/60 s are 1.5 s, or 72000 samples of 4 bytes: two channels of 16 bits.
            Assert.Equal(72000 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            Assert.Equal(44 + 72000 * 4, bytes.Length);
            // Looks at the last quarter second only, so a file that falls silent early would fail.
            Assert.Contains(bytes.Skip(44 + 60000 * 4), b => b != 0);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
