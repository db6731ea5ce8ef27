using System.Collections;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Timing;

/// <summary>
/// Delayed and repeating calls of a component's operations, and timed routines. Calls are
/// matched by operation: the same method on the same component. Everything runs in the
/// frame's timer phase, in order of due time, then of scheduling.
/// </summary>
public sealed class Scheduler
{
    private readonly Clock _clock;
    private readonly World _world;
    private readonly List<PendingCall> _calls = new();
    private readonly List<PendingCall> _due = new();
    private readonly Stack<PendingCall> _spare = new();
    private readonly List<Routine> _routines = new();
    private long _sequence;

    internal Scheduler(World world, Clock clock)
    {
        _world = world;
        _clock = clock;
    }

    public int PendingCallCount => _calls.Count;
    public int RunningRoutineCount => _routines.Count;

    /// <summary>Makes spare calls, and room for them among the pending and the due ones, until at
    /// least <paramref name="count"/> can wait at once: a scene whose effects schedule hundreds of
    /// calls close together (spent pieces each starting their flight) then makes none in play.</summary>
    public void KeepSpare(int count)
    {
        int needed = count - _calls.Count;
        while (_spare.Count < needed) _spare.Push(new PendingCall());
        _calls.EnsureCapacity(count);
        _due.EnsureCapacity(count);
        _spare.EnsureCapacity(count);
    }

    /// <summary>Room for <paramref name="count"/> routines running at once, so that the scene's
    /// first routine (a machine's production as its site opens) grows no list.</summary>
    public void KeepRoomForRoutines(int count) => _routines.EnsureCapacity(count);

    internal void CallLater(Component owner, Action operation, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        var call = _spare.Count > 0 ? _spare.Pop() : new PendingCall();
        call.Owner = owner;
        call.Operation = operation;
        call.Due = _clock.Time + Math.Max(0f, delay);
        call.Interval = interval;
        call.Sequence = _sequence++;
        call.Cancelled = false;
        call.InCalls = true;
        _calls.Add(call);
    }

    internal void Cancel(Component owner, Action operation)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Owner == owner && SameOperation(c.Operation, operation)) Drop(i);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var c = _due[i];
            if (c.Owner == owner && SameOperation(c.Operation, operation)) c.Cancelled = true;
        }
    }

    internal void CancelAll(Component owner)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Owner == owner) Drop(i);
        for (int i = 0; i < _due.Count; i++)
            if (_due[i].Owner == owner) _due[i].Cancelled = true;
    }

    internal bool IsPending(Component owner, Action operation)
    {
        if (owner.IsDestroyed) return false;
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner && SameOperation(_calls[i].Operation, operation)) return true;
        for (int i = 0; i < _due.Count; i++)
            if (!_due[i].Cancelled && _due[i].Interval >= 0f && _due[i].Owner == owner && SameOperation(_due[i].Operation, operation)) return true;
        return false;
    }

    internal bool IsAnyPending(Component owner)
    {
        if (owner.IsDestroyed) return false;
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner) return true;
        return false;
    }

    // Delegates are equal when they call the same method on the same target; unlike comparing
    // their Method, that looks up no reflection data, so it allocates nothing.
    private static bool SameOperation(Action? a, Action b) => a != null && a.Equals(b);

    private void Drop(int index)
    {
        var c = _calls[index];
        int last = _calls.Count - 1;
        _calls[index] = _calls[last];
        _calls.RemoveAt(last);
        c.InCalls = false;
        // A repeating call cancelled while it runs is still among the due calls: it is let go
        // with them, so it cannot be handed out again to a call scheduled meanwhile.
        if (c.InDue) c.Cancelled = true;
        else Recycle(c);
    }

    private void Recycle(PendingCall c)
    {
        c.Owner = null;
        c.Operation = null;
        _spare.Push(c);
    }

    internal Routine StartRoutine(Component owner, IEnumerator body) => StartRoutine(new Routine(owner, body));

    internal Routine StartRoutine(Routine r)
    {
        var owner = r.Owner;
        r.Ran = true;
        r.IsRunning = true;
        r.StartedFrame = _clock.FrameCount;
        if (owner.IsDestroyed || !owner.IsLive)
        {
            r.IsRunning = false;
            return r;
        }
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal static void StopRoutine(Routine? r)
    {
        if (r != null) r.IsRunning = false;
    }

    internal void StopRoutines(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsRunning = false;
    }

    /// <summary>Forgets everything of a destroyed component.</summary>
    internal void Forget(Component owner)
    {
        // Its calls never run (a destroyed owner's are skipped) and go at the next frame's look
        // through the pending calls, so a scene unload does not search them once per component.
        StopRoutines(owner);
    }

    internal void Update()
    {
        RunDueCalls();
        RunRoutines();
    }

    private void RunDueCalls()
    {
        double now = _clock.Time + 1e-6;
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Owner is { IsDestroyed: true })
            {
                Drop(i);
            }
            else if (c.Due <= now)
            {
                c.InCalls = false;
                c.InDue = true;
                _due.Add(c);
                int last = _calls.Count - 1;
                _calls[i] = _calls[last];
                _calls.RemoveAt(last);
            }
        }
        if (_due.Count == 0) return;
        if (_due.Count > 1) SortDue();

        for (int i = 0; i < _due.Count; i++)
        {
            var c = _due[i];
            if (c.Cancelled || c.Owner == null || c.Owner.IsDestroyed) continue;
            var owner = c.Owner;
            var op = c.Operation!;
            if (c.Interval >= 0f)
            {
                // Re-arm before running, so the operation can cancel itself.
                c.Due = c.Interval > 0f ? c.Due + c.Interval : _clock.Time + 1e-4;
                c.InCalls = true;
                _calls.Add(c);
            }
            _world.Run(owner, op);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var c = _due[i];
            c.InDue = false;
            if (!c.InCalls) Recycle(c);    // one-off calls, and repeating ones that were cancelled
        }
        _due.Clear();
    }

    private void RunRoutines()
    {
        long frame = _clock.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.StartedFrame == frame) continue;
            if (r.Owner.IsDestroyed || !r.Owner.IsLive)
            {
                r.IsRunning = false;
                continue;
            }
            if (r.WaitsFor != null)
            {
                if (r.WaitsFor.IsRunning) continue;
                r.WaitsFor = null;
            }
            else if (r.WaitCondition != null)
            {
                bool ok;
                try { ok = r.WaitCondition(); }
                catch (Exception e) { _world.ReportError(r.Owner, e); r.IsRunning = false; continue; }
                if (!ok) continue;
                r.WaitCondition = null;
            }
            else if (r.WakeAt > 0)
            {
                double now = r.WaitsOnRealTime ? _clock.PlayRealTime : _clock.Time;
                if (now + 1e-6 < r.WakeAt) continue;
                r.WakeAt = 0;
            }
            Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Step(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                r.IsRunning = false;
                _world.ReportError(r.Owner, e);
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait.GameSeconds g:
                    r.WaitsOnRealTime = false;
                    r.WakeAt = _clock.Time + Math.Max(g.Duration, 0f);
                    if (r.WakeAt <= 0) r.WakeAt = 1e-9;
                    return;
                case Wait.RealSecondsWait w:
                    r.WaitsOnRealTime = true;
                    r.WakeAt = _clock.PlayRealTime + Math.Max(w.Duration, 0f);
                    if (r.WakeAt <= 0) r.WakeAt = 1e-9;
                    return;
                case Wait.UntilWait u:
                    r.WaitCondition = u.Condition;
                    return;
                case Routine other:
                    // Held as a field, not a condition that captures it: a captured variable of
                    // a switch would cost an allocation on every step of every routine.
                    r.WaitsFor = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        r.IsRunning = false;
    }

    private sealed class PendingCall
    {
        public Component? Owner;
        public Action? Operation;
        public double Due;
        public float Interval;
        public long Sequence;
        public bool Cancelled;
        public bool InCalls;   // waiting in the pending list
        public bool InDue;     // among this frame's due calls
    }

    // Few calls fall due in one frame: an insertion sort keeps the order without allocating.
    private void SortDue()
    {
        for (int i = 1; i < _due.Count; i++)
        {
            var item = _due[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _due[j]))
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = item;
        }
    }

    private static bool Before(PendingCall a, PendingCall b) =>
        a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);
}
