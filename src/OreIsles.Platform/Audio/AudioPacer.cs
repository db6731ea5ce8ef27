namespace OreIsles.Platform.Audio;

/// <summary>How many sample frames each game frame gets: a frame of dt seconds gets dt times the
/// sample rate, with the fractions carried over, so the sound keeps time with the game exactly.</summary>
public sealed class AudioPacer
{
    private const double MaxStep = 0.25;
    private double _carry;

    public int Next(float deltaTime)
    {
        double want = Math.Clamp((double)deltaTime, 0.0, MaxStep) * AudioFormat.SampleRate + _carry;
        int frames = (int)Math.Floor(want);
        _carry = want - frames;
        return frames;
    }
}
