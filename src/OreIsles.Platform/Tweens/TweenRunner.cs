using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>
/// The world's tweens: makes value tweens and sequences (node tweens are made with the
/// extension methods of <see cref="NodeTweens"/>), plays them once per frame after the timers
/// and before the late steps, in the order they were made, and kills them by node. A tween
/// made during this phase (in a callback) plays from the next frame on.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    // Finished placement, jump, turn, shake and count tweens whose makers kept no hold of them, for the next ones.
    private readonly Stack<PlacementTween> _sparePlacements = new();
    private readonly Stack<FloatTween> _spareFloats = new();
    private readonly Stack<IntTween> _spareInts = new();
    private readonly Stack<JumpTween> _spareJumps = new();
    private readonly Stack<RotateTween> _spareRotates = new();
    private readonly Stack<ShakeTween> _spareShakes = new();
    private bool _updating;

    internal TweenRunner(World world) => World = world;

    internal World World { get; }

    /// <summary>The ease a new tween gets (shakes and sequences excepted, they run linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens playing on their own (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (!_tweens[i].IsFinished) n++;
            return n;
        }
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>; <paramref name="setter"/> gets every value.</summary>
    public FloatTween Float(float from, float to, float duration, Action<float> setter) =>
        Add(_spareFloats.Count > 0 ? _spareFloats.Pop().Reuse(from, to, duration, setter) : new FloatTween(this, from, to, duration, setter));

    /// <summary>A float from whatever <paramref name="readStart"/> gives when the tween starts.</summary>
    public FloatTween Float(Func<float> readStart, float to, float duration, Action<float> setter) =>
        Add(new FloatTween(this, readStart, to, duration, setter));

    /// <summary>A whole number counted from <paramref name="from"/> to <paramref name="to"/>;
    /// <paramref name="setter"/> is called on every update.</summary>
    public IntTween Int(int from, int to, float duration, Action<int> setter) =>
        Add(_spareInts.Count > 0 ? _spareInts.Pop().Reuse(from, to, duration, setter) : new IntTween(this, from, to, duration, setter));

    public VectorTween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Add(new VectorTween(this, from, to, duration, setter));

    /// <summary>An empty sequence to fill with Append, Join, Insert and their kin.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    internal PlacementTween Placement(Node node, Placement placement, Vector3 to, float duration, int axis) =>
        Add(_sparePlacements.Count > 0
            ? _sparePlacements.Pop().Reuse(node, placement, to, duration, axis)
            : new PlacementTween(this, node, placement, to, duration, axis));

    internal JumpTween Jump(Node node, Vector3 to, float height, int jumps, float duration, bool local) =>
        Add(_spareJumps.Count > 0
            ? _spareJumps.Pop().Reuse(node, to, height, jumps, duration, local)
            : new JumpTween(this, node, to, height, jumps, duration, local));

    internal RotateTween Rotate(Node node, Vector3 angles, float duration, RotateMode mode, bool local) =>
        Add(_spareRotates.Count > 0
            ? _spareRotates.Pop().Reuse(node, angles, duration, mode, local)
            : new RotateTween(this, node, angles, duration, mode, local));

    internal ShakeTween Shake(Node node, ShakeKind kind, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut) =>
        Add(_spareShakes.Count > 0
            ? _spareShakes.Pop().Reuse(node, kind, duration, strength, vibrato, randomness, snapping, fadeOut)
            : new ShakeTween(this, node, kind, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Makes spare move, scale, jump, turn, shake and count tweens until at least <paramref name="count"/>
    /// of each kind wait, for tweens whose makers keep no hold of them: a scene that plays
    /// hundreds of them at once (pieces flying, debris shrinking) then makes none in play. The
    /// list of playing tweens gets room for all of them at once too.</summary>
    public void KeepSpare(int count)
    {
        while (_sparePlacements.Count < count) _sparePlacements.Push(new PlacementTween(this));
        while (_spareJumps.Count < count) _spareJumps.Push(new JumpTween(this));
        while (_spareRotates.Count < count) _spareRotates.Push(new RotateTween(this));
        // Only a few things shake at a time, and a few labels count.
        while (_spareShakes.Count < Math.Min(count, 16)) _spareShakes.Push(new ShakeTween(this));
        while (_spareFloats.Count < Math.Min(count, 32)) _spareFloats.Push(new FloatTween(this, 0f, 0f, 0f, static _ => { }));
        while (_spareInts.Count < Math.Min(count, 32)) _spareInts.Push(new IntTween(this, 0, 0, 0f, static _ => { }));
        _tweens.EnsureCapacity(_tweens.Count + _sparePlacements.Count + _spareJumps.Count + _spareRotates.Count +
                               _spareShakes.Count + _spareFloats.Count + _spareInts.Count);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween playing on <paramref name="node"/> (and every sequence with a tween
    /// on it), completing them first if asked. Returns how many were killed.</summary>
    public int KillTweensOf(Node node, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.TweenCount == 0) return 0;   // most calls: a block or an enemy with nothing playing
        int killed = 0;
        int count = _tweens.Count; // tweens that completions start are left playing
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsFinished || !t.Involves(node)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while some tween plays on <paramref name="node"/>.</summary>
    public bool IsTweening(Node node)
    {
        if (node.TweenCount == 0) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsFinished && !t.HasLostTarget && t.Involves(node)) return true;
        }
        return false;
    }

    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
            if (!_tweens[i].IsFinished) _tweens[i].Kill(complete);
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                try
                {
                    t.Tick(t.UsesRealTime ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e) when (!World.Options.RethrowComponentErrors)
                {
                    // A setter that fails leaves the tween in no known state: report it and drop it.
                    World.ReportError(null, e);
                    t.Kill();
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    /// <summary>Drops finished tweens in place, keeping the order of the rest.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsFinished)
            {
                // A tween inside a sequence is let go with its sequence.
                if (t.Parent == null)
                {
                    t.ReleaseTarget();
                    if (t.NotKept) Spare(t);
                }
                continue;
            }
            _tweens[write++] = t;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private void Spare(Tween t)
    {
        t.NotKept = false;
        switch (t)
        {
            case PlacementTween p: _sparePlacements.Push(p); break;
            case JumpTween j: _spareJumps.Push(j); break;
            case RotateTween r: _spareRotates.Push(r); break;
            case ShakeTween k: _spareShakes.Push(k); break;
            case FloatTween f: _spareFloats.Push(f); break;
            case IntTween n: _spareInts.Push(n); break;
        }
    }

    internal void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (!World.Options.RethrowComponentErrors)
        {
            World.ReportError(null, e);
        }
    }
}
