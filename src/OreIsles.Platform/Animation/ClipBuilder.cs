using System.Numerics;

namespace OreIsles.Platform.Animation;

/// <summary>
/// Builds a clip in code:
/// <code>
/// var swing = AnimationClip.Create("swing").Length(0.8f).Looping()
///     .Bone("Body/ArmR").Rotation(0f, -20, 0, 0).Rotation(0.3f, -120, 0, 0).Rotation(0.45f, 40, 0, 0, KeyInterpolation.Smooth)
///     .Event(0.35f, "EnableCollider").Event(0.55f, "DisableCollider")
///     .Build();
/// </code>
/// Keys go to the bone named by the last <see cref="Bone"/> call. The interpolation given with
/// a key is how the clip moves into that key from the one before. Keys may be added in any
/// order. Without <see cref="Length"/> the clip lasts until its last key or event.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly List<Draft> _drafts = new();
    private readonly List<ClipEvent> _events = new();
    private float? _length;
    private bool _loop;
    private string? _bone;

    public ClipBuilder(string name)
    {
        _name = string.IsNullOrWhiteSpace(name) ? throw new ArgumentException("A clip needs a name.", nameof(name)) : name;
    }

    public ClipBuilder Length(float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip '{_name}': the length must be a positive number of seconds.");
        _length = seconds;
        return this;
    }

    public ClipBuilder Looping(bool loop = true)
    {
        _loop = loop;
        return this;
    }

    /// <summary>Picks the bone the following keys animate: a child's name (searched depth first),
    /// a path "Body/ArmR", or "" for the animated node itself.</summary>
    public ClipBuilder Bone(string nameOrPath)
    {
        _bone = nameOrPath ?? throw new ArgumentNullException(nameof(nameOrPath));
        return this;
    }

    public ClipBuilder Position(float time, Vector3 position, KeyInterpolation into = KeyInterpolation.Linear) =>
        Key(TrackProperty.Position, false, time, new Vector4(position, 0f), into);

    public ClipBuilder Position(float time, float x, float y, float z, KeyInterpolation into = KeyInterpolation.Linear) =>
        Position(time, new Vector3(x, y, z), into);

    /// <summary>A rotation key as euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public ClipBuilder Rotation(float time, Vector3 eulerDegrees, KeyInterpolation into = KeyInterpolation.Linear) =>
        Key(TrackProperty.Rotation, true, time, new Vector4(eulerDegrees, 0f), into);

    public ClipBuilder Rotation(float time, float x, float y, float z, KeyInterpolation into = KeyInterpolation.Linear) =>
        Rotation(time, new Vector3(x, y, z), into);

    public ClipBuilder Rotation(float time, Quaternion rotation, KeyInterpolation into = KeyInterpolation.Linear) =>
        Key(TrackProperty.Rotation, false, time, ClipTrack.ToVector(Quaternion.Normalize(rotation)), into);

    public ClipBuilder Scale(float time, Vector3 scale, KeyInterpolation into = KeyInterpolation.Linear) =>
        Key(TrackProperty.Scale, false, time, new Vector4(scale, 0f), into);

    public ClipBuilder Scale(float time, float uniform, KeyInterpolation into = KeyInterpolation.Linear) =>
        Scale(time, new Vector3(uniform), into);

    /// <summary>Raises the named event when the clip passes <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string name)
    {
        CheckTime(time);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Clip '{_name}': an event needs a name.", nameof(name));
        _events.Add(new ClipEvent(time, name));
        return this;
    }

    public AnimationClip Build()
    {
        float last = 0f;
        foreach (var d in _drafts)
            foreach (var k in d.Keys)
                last = Math.Max(last, k.Time);
        foreach (var e in _events) last = Math.Max(last, e.Time);

        float length = _length ?? last;
        if (!(length > 0f))
            throw new InvalidOperationException($"Clip '{_name}' has no length: give Length(seconds) or keys after time 0.");
        if (last > length + 1e-5f)
            throw new InvalidOperationException($"Clip '{_name}' has a key or event at {last} s, after its length of {length} s.");

        var tracks = new ClipTrack[_drafts.Count];
        for (int i = 0; i < _drafts.Count; i++)
        {
            var d = _drafts[i];
            // Stable sort: keys at the same time keep the order they were given in (a jump).
            var keys = d.Keys.OrderBy(k => k.Time).ToArray();
            tracks[i] = new ClipTrack(d.Bone, d.Property, d.Euler,
                keys.Select(k => k.Time).ToArray(),
                keys.Select(k => k.Value).ToArray(),
                keys.Select(k => k.Into).ToArray());
        }
        var events = _events.OrderBy(e => e.Time).ToArray();
        return new AnimationClip(_name, length, _loop, tracks, events);
    }

    private ClipBuilder Key(TrackProperty property, bool euler, float time, Vector4 value, KeyInterpolation into)
    {
        CheckTime(time);
        if (_bone == null)
            throw new InvalidOperationException($"Clip '{_name}': call Bone(name) before adding keys.");
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            throw new ArgumentException($"Clip '{_name}', bone '{_bone}': a {property} key at {time} s is not a finite value.");

        Draft? draft = null;
        foreach (var d in _drafts)
            if (d.Bone == _bone && d.Property == property) { draft = d; break; }
        if (draft == null)
        {
            draft = new Draft(_bone, property, euler);
            _drafts.Add(draft);
        }
        else if (draft.Euler != euler)
        {
            throw new InvalidOperationException(
                $"Clip '{_name}', bone '{_bone}': rotation keys must be all euler angles or all quaternions.");
        }
        draft.Keys.Add(new DraftKey(time, value, into));
        return this;
    }

    private void CheckTime(float time)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{_name}': key and event times are seconds from 0.");
    }

    private sealed class Draft(string bone, TrackProperty property, bool euler)
    {
        public string Bone { get; } = bone;
        public TrackProperty Property { get; } = property;
        public bool Euler { get; } = euler;
        public List<DraftKey> Keys { get; } = new();
    }

    private readonly record struct DraftKey(float Time, Vector4 Value, KeyInterpolation Into);
}
