using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>
/// Something that changes over time: a value, a node's placement, or a sequence of those.
/// A tween waits its delay, then captures its start value and plays its loops; each update
/// applies the value and calls <c>OnUpdate</c>; the completion callback runs once, after the
/// last loop (never for endless loops unless killed with completing). A tween bound to a node
/// stops by itself, without any callback, once that node is destroyed.
/// Settings are chained with the extension methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private double _time; // seconds since the tween was made, its delay included
    private int _loopsDone;
    private bool _paused;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onLoopComplete;
    private Action? _onComplete;
    private Node? _target;
    private bool _countsForTarget;

    private protected Tween(TweenRunner runner, Node? target, float duration, Ease ease)
    {
        Runner = runner;
        Restart(target, duration, ease);
    }

    /// <summary>Makes this object a new tween, as the constructor leaves one (for a tween that
    /// was let go to be used again).</summary>
    private protected void Restart(Node? target, float duration, Ease ease)
    {
        Run++;
        _time = 0.0;
        _loopsDone = 0;
        _paused = false;
        _onStart = _onUpdate = _onLoopComplete = _onComplete = null;
        _target = target;
        if (target != null) target.TweenCount++;
        _countsForTarget = true;
        Parent = null;
        Duration = Sanitize(duration);
        Delay = 0f;
        Loops = 1;
        LoopMode = default;
        Ease = ease;
        UsesRealTime = false;
        HasStarted = IsComplete = IsKilled = false;
        NotKept = false;
    }

    /// <summary>Its maker keeps no hold of the tween (see <see cref="TweenSettings.NotKept{T}"/>):
    /// once it has finished, the runner may use the object again for a new tween.</summary>
    internal bool NotKept { get; set; }

    /// <summary>Counts the tweens this object has been, so a <see cref="TweenHold"/> knows its own.</summary>
    internal int Run { get; private set; }

    internal TweenRunner Runner { get; }

    /// <summary>The sequence that plays this tween, if any: it then drives the tween's time.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>The node this tween belongs to: killed with it, stopped when it is destroyed.</summary>
    public Node? Target
    {
        get => _target;
        internal set
        {
            if (_target == value) return;
            if (_countsForTarget)
            {
                if (_target != null) _target.TweenCount--;
                if (value != null) value.TweenCount++;
            }
            _target = value;
        }
    }

    /// <summary>The runner dropped this finished tween (with its sequence): it no longer counts
    /// among its node's tweens.</summary>
    internal virtual void ReleaseTarget()
    {
        if (!_countsForTarget) return;
        _countsForTarget = false;
        if (_target != null) _target.TweenCount--;
    }

    /// <summary>Seconds one loop lasts.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopMode LoopMode { get; internal set; }
    public Ease Ease { get; internal set; }

    /// <summary>Runs on real (unscaled) time instead of game time. Tweens inside a sequence
    /// follow the sequence's clock.</summary>
    public bool UsesRealTime { get; internal set; }

    public bool HasStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Seconds played, the delay included.</summary>
    public double Elapsed => Math.Max(0.0, _time);

    public int CompletedLoops => _loopsDone;

    /// <summary>True until the tween completes or is killed (for a tween inside a sequence:
    /// while its sequence is active and it was not killed).</summary>
    public bool IsActive => !IsKilled && (Parent != null ? Parent.IsActive : !IsComplete);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !_paused && (Parent == null || Parent.IsPlaying);

    /// <summary>True when the tween has a target node and that node is gone.</summary>
    internal bool HasLostTarget => Target is { IsDestroyed: true };

    /// <summary>Done for the runner: nothing more to play on its own.</summary>
    internal bool IsFinished => IsKilled || IsComplete || Parent != null;

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value (the
    /// end of the last loop, or of the current loop when it loops forever) and runs its
    /// completion callback if that has not run yet.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || (Parent == null && IsComplete)) return;
        if (complete && !IsComplete && !HasLostTarget)
        {
            if (Duration <= 0f || Loops > 0)
            {
                SetTime(Delay + (double)Duration * Math.Max(1, Loops));
            }
            else
            {
                if (!Begin()) return;
                int loop = CurrentLoop();
                RenderAt(loop, 1f);
                Fire(_onUpdate);
                if (!IsKilled)
                {
                    IsComplete = true;
                    Fire(_onComplete);
                }
            }
        }
        IsKilled = true;
    }

    /// <summary>True when this tween plays on <paramref name="node"/>.</summary>
    internal virtual bool Involves(Node node) => Target == node;

    /// <summary>One frame of a tween that plays on its own.</summary>
    internal void Tick(float deltaTime)
    {
        if (IsFinished) return;
        if (HasLostTarget)
        {
            IsKilled = true;
            return;
        }
        if (!_paused) SetTime(_time + deltaTime);
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds (delay included) and applies its value
    /// there, running the callbacks of what it passed. Sequences move their tweens with this,
    /// forwards and backwards.
    /// </summary>
    internal void SetTime(double time)
    {
        if (IsKilled || HasLostTarget) return;
        double before = _time - Delay;
        _time = time;
        double t = time - Delay;
        if (t < 0.0)
        {
            // Moved back before its start (by a looping sequence): show the start value.
            IsComplete = false;
            if (HasStarted && before >= 0.0)
            {
                _loopsDone = 0;
                RenderAt(0, 0f);
                Fire(_onUpdate);
            }
            return;
        }
        if (!Begin()) return;

        double cycle = Duration;
        if (cycle <= 0.0 || (Loops > 0 && t >= cycle * Loops))
        {
            if (IsComplete) return;
            int loops = cycle <= 0.0 ? 1 : Loops;
            RenderAt(loops - 1, 1f);
            Fire(_onUpdate);
            while (_loopsDone < loops && !IsKilled)
            {
                _loopsDone++;
                Fire(_onLoopComplete);
            }
            if (IsKilled) return;
            IsComplete = true;
            Fire(_onComplete);
            return;
        }

        IsComplete = false;
        double loopsPlayed = Math.Floor(t / cycle);
        int loop = loopsPlayed >= int.MaxValue ? int.MaxValue - 1 : (int)loopsPlayed;
        float p = (float)((t - loop * cycle) / cycle);
        RenderAt(loop, p);
        Fire(_onUpdate);
        if (loop < _loopsDone) _loopsDone = loop;
        while (_loopsDone < loop && !IsKilled)
        {
            _loopsDone++;
            Fire(_onLoopComplete);
        }
    }

    /// <summary>Back to the very start inside a restarting sequence: start value shown, nothing
    /// called, so that callbacks and completions run again in the next loop.</summary>
    internal void Rewind()
    {
        if (IsKilled) return;
        if (HasStarted && !HasLostTarget) RenderStartState();
        _time = -1.0 - Delay;
        _loopsDone = 0;
        IsComplete = false;
    }

    private protected virtual void RenderStartState() => RenderAt(0, 0f);

    private bool Begin()
    {
        if (HasStarted) return true;
        HasStarted = true;
        CaptureStart();
        Fire(_onStart);
        return !IsKilled;
    }

    private int CurrentLoop()
    {
        if (Duration <= 0f) return 0;
        double t = Math.Max(0.0, _time - Delay);
        double loops = Math.Floor(t / Duration);
        return loops >= int.MaxValue ? int.MaxValue - 1 : (int)loops;
    }

    private void RenderAt(int loop, float p)
    {
        bool forward = LoopMode != LoopMode.Yoyo || (loop & 1) == 0;
        ApplyProgress(loop, forward ? p : 1f - p);
    }

    /// <summary>Applies the tween at raw progress <paramref name="x"/> of loop <paramref name="loop"/>
    /// (already turned around for the backward half of a yoyo).</summary>
    private protected virtual void ApplyProgress(int loop, float x) =>
        Apply(Eases.Evaluate(Ease, x), LoopMode == LoopMode.Incremental ? loop : 0);

    /// <summary>Reads the start value; runs once, when the tween first plays after its delay.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at eased fraction <paramref name="eased"/>; <paramref name="steps"/>
    /// is the number of whole start-to-end distances an incremental loop has added.</summary>
    private protected abstract void Apply(float eased, int steps);

    internal void SetOnStart(Action? a) => _onStart = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnLoopComplete(Action? a) => _onLoopComplete = a;
    internal void SetOnComplete(Action? a) => _onComplete = a;

    /// <summary>Runs a callback with the world's error handling: tests see the fault, the game
    /// logs it and plays on.</summary>
    private protected void Fire(Action? callback)
    {
        if (callback == null) return;
        Runner.Invoke(callback);
    }

    internal static float Sanitize(float seconds) => seconds > 0f && !float.IsInfinity(seconds) ? seconds : 0f;
}
