using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Platform.Audio;

/// <summary>
/// The game's cues into the mixer. A cue from a point in the world is panned by where that point
/// shows on the screen (left edge to right edge; never quite hard to one side) and falls off with
/// its distance from the main camera beyond <see cref="NearDistance"/>, the distance at which the
/// game's cameras frame the player.
/// </summary>
public sealed class WorldAudio : IAudio
{
    public const float NearDistance = 26f;
    private const float Width = 0.75f;
    private const float Floor = 0.12f;

    private readonly World _world;

    public WorldAudio(World world, AudioMixer mixer)
    {
        _world = world;
        Mixer = mixer;
    }

    public AudioMixer Mixer { get; }

    public void Play(SoundCue cue) => Mixer.Start(cue);

    public void PlayAt(SoundCue cue, Vector3 position)
    {
        var (gain, pan) = Place(position);
        Mixer.Start(cue, gain, pan);
    }

    public void Music(bool playing) => Mixer.MusicOn = playing;

    /// <summary>Takes the player's volumes and mute from the settings, the pause from the world and
    /// the window's focus from the input model; the host calls it before each frame's sound.</summary>
    public void Follow()
    {
        var settings = _world.Settings;
        Mixer.EffectsVolume = settings.EffectsGain;
        Mixer.MusicVolume = settings.MusicGain;
        Mixer.Paused = _world.Paused;
        Mixer.Focused = _world.Input.WindowFocused;
    }

    /// <summary>Gain and pan of a sound at <paramref name="position"/> as the main camera sees it.</summary>
    public (float Gain, float Pan) Place(Vector3 position)
    {
        var camera = MainCamera.Of(_world);
        var size = _world.Input.ScreenSize;
        if (camera == null || size.X <= 0f || size.Y <= 0f) return (1f, 0f);
        var screen = camera.WorldToScreenPoint(position);
        float pan = screen.Z > 0f ? Math.Clamp(screen.X / size.X * 2f - 1f, -1f, 1f) * Width : 0f;
        float distance = Vector3.Distance(camera.Position, position);
        float gain = distance <= NearDistance ? 1f : MathF.Max(Floor, NearDistance / distance);
        // Behind the camera: heard, but duller.
        if (screen.Z <= 0f) gain *= 0.6f;
        return (MathF.Max(Floor, gain), pan);
    }
}
