using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>
/// Tweens and calls on one time line: <see cref="Append"/> puts a tween after everything so
/// far, <see cref="Join"/> runs it alongside the item added last, <see cref="Insert"/> at a
/// given time. A sequence is a tween itself: it loops, delays, eases its time (linear by
/// default), calls back and is killed like any other. Its tweens capture their start values
/// when the sequence reaches them, so a scale to 2 followed by a scale to 1 pops. Restarting
/// loops rewind every tween to its start value; yoyo loops play the time line backwards.
/// A sequence belongs to the node of the first node tween added to it (unless given a target
/// with SetTarget): it stops silently when that node is destroyed. A tween inside it whose own
/// node is destroyed simply stops playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private double _length;
    private double _lastStart;
    private double _at; // where the time line stands
    private int _renderedLoop;
    private bool _explicitTarget;

    internal Sequence(TweenRunner runner) : base(runner, null, 0f, Ease.Linear) { }

    public int Count => _items.Count;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(tween, _length);

    /// <summary>Adds a tween that starts with the item added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, _lastStart);

    /// <summary>Adds a tween at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Add(tween, Sanitize(time));

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _lastStart = _length;
        _length += Sanitize(seconds);
        Duration = (float)_length;
        return this;
    }

    /// <summary>Adds a call after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => Add(new CallbackTween(Runner, callback), _length);

    /// <summary>Adds a call at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback) =>
        Add(new CallbackTween(Runner, callback), Sanitize(time));

    internal void MarkExplicitTarget() => _explicitTarget = true;

    private Sequence Add(Tween tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this || (tween is Sequence s && s.Contains(this)))
            throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent != null) throw new InvalidOperationException("That tween already belongs to a sequence.");
        if (tween.HasStarted || tween.Elapsed > 0.0 || tween.IsKilled)
            throw new InvalidOperationException("Only a tween that has not played yet can join a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A tween that loops forever cannot join a sequence; loop the sequence instead.");
        if (tween.Runner != Runner) throw new InvalidOperationException("That tween belongs to another world.");
        tween.NotKept = false; // the sequence holds it

        tween.Parent = this;
        _items.Add(new Item(tween, start));
        _lastStart = start;
        double end = start + tween.Delay + (double)tween.Duration * tween.Loops;
        if (end > _length) _length = end;
        Duration = (float)_length;
        if (Target == null && !_explicitTarget && tween.Target != null) Target = tween.Target;
        return this;
    }

    private void EnsureEditable()
    {
        if (HasStarted || Elapsed > 0.0 || IsKilled)
            throw new InvalidOperationException("A sequence cannot change once it has begun playing.");
    }

    private bool Contains(Tween tween)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == tween || (t is Sequence s && s.Contains(tween))) return true;
        }
        return false;
    }

    internal override void ReleaseTarget()
    {
        base.ReleaseTarget();
        for (int i = 0; i < _items.Count; i++) _items[i].Tween.ReleaseTarget();
    }

    internal override bool Involves(Node node)
    {
        if (Target == node) return true;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween.Involves(node)) return true;
        return false;
    }

    private protected override void CaptureStart() { }

    private protected override void Apply(float eased, int steps) { }

    private protected override void ApplyProgress(int loop, float x)
    {
        if (loop < _renderedLoop)
        {
            RewindAll();
            _renderedLoop = 0;
        }
        while (_renderedLoop < loop && !IsKilled)
        {
            // Finish the loop it was in, then turn around or start over.
            MoveTo(IsForwardLoop(_renderedLoop) ? _length : 0.0);
            _renderedLoop++;
            if (LoopMode != LoopMode.Yoyo) RewindAll();
        }
        if (IsKilled) return;
        MoveTo(Eases.Evaluate(Ease, x) * _length);
    }

    private protected override void RenderStartState()
    {
        RewindAll();
        _renderedLoop = 0;
    }

    private bool IsForwardLoop(int loop) => LoopMode != LoopMode.Yoyo || (loop & 1) == 0;

    private void MoveTo(double to)
    {
        if (to >= _at)
        {
            for (int i = 0; i < _items.Count && !IsKilled; i++)
            {
                var item = _items[i];
                if (item.Start <= to) item.Tween.SetTime(to - item.Start);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var item = _items[i];
                if (item.Tween.HasStarted) item.Tween.SetTime(to - item.Start);
            }
        }
        _at = to;
    }

    /// <summary>Every tween back at its start value, the later ones first so that the earliest
    /// tween of each property has the last word.</summary>
    private void RewindAll()
    {
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].Tween.Rewind();
        _at = 0.0;
    }

    private readonly record struct Item(Tween Tween, double Start);
}
