using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>
/// Chained settings of a tween: <c>node.TweenScale(Vector3.Zero, 0.3f).SetEase(Ease.OutExpo).OnComplete(Hide)</c>.
/// Settle the delay and the loops of a tween before adding it to a sequence. Each callback
/// setter replaces the callback set before.
/// </summary>
public static class TweenSettings
{
    /// <summary>
    /// Says that the caller keeps no hold of this tween (it is neither stored nor put in a
    /// sequence): once it has finished, the runner may use the object again for a new tween, so
    /// effects that play many short moves, jumps and turns (debris shrinking, icons flying,
    /// spent pieces tumbling) allocate nothing.
    /// </summary>
    public static T NotKept<T>(this T tween) where T : Tween
    {
        if (tween.Parent == null) tween.NotKept = true;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        if (loops < 0 && tween.Parent != null)
            throw new InvalidOperationException("A tween inside a sequence cannot loop forever; loop the sequence instead.");
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopMode = mode;
        return tween;
    }

    /// <summary>Waits this many seconds before starting; the start value is read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.HasStarted || tween.Elapsed > 0.0) return tween;
        tween.Delay = Tween.Sanitize(seconds);
        return tween;
    }

    /// <summary>Runs on real time, ignoring the clock's time scale.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.UsesRealTime = realTime;
        return tween;
    }

    /// <summary>Binds the tween to a node: <see cref="TweenRunner.KillTweensOf"/> finds it, and it
    /// stops silently once the node is destroyed. Node tweens are bound to their node already.</summary>
    public static T SetTarget<T>(this T tween, Node? node) where T : Tween
    {
        tween.Target = node;
        if (tween is Sequence sequence) sequence.MarkExplicitTarget();
        return tween;
    }

    /// <summary>Called once, when the tween first plays after its delay (after its start value is read).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnStart(callback);
        return tween;
    }

    /// <summary>Called after every update that applied a value, the last one included.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included (before completion).</summary>
    public static T OnLoopComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnLoopComplete(callback);
        return tween;
    }

    /// <summary>Called once, after the last loop, or when killed with completing.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }
}
