namespace OreIsles.Platform.Animation;

/// <summary>A named moment of a clip ("EnableCollider" when the axe comes down).</summary>
public readonly record struct ClipEvent(float Time, string Name);

/// <summary>
/// A stretch of motion: tracks that pose named bones over <see cref="Length"/> seconds and
/// events raised at set times. A looping clip starts over at its end; a one-shot clip holds
/// its last pose. Clips are built once (see <see cref="ClipBuilder"/>) and shared freely.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, ClipTrack[] tracks, ClipEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        TrackArray = tracks;
        EventArray = events;
    }

    public string Name { get; }

    /// <summary>Seconds the clip lasts (one loop of a looping clip).</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks => TrackArray;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => EventArray;

    internal ClipTrack[] TrackArray { get; }
    internal ClipEvent[] EventArray { get; }

    /// <summary>Starts a builder for a clip of that name.</summary>
    public static ClipBuilder Create(string name) => new(name);

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", looping" : "")})";
}
