using System.Collections;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Timing;

/// <summary>A running timed routine; a handle to stop it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal double WakeAt;          // game or real seconds, per WaitsOnRealTime
    internal bool WaitsOnRealTime;
    internal Func<bool>? WaitCondition;
    internal Routine? WaitsFor;      // another routine this one waits to end
    internal long StartedFrame;
    internal bool Ran;               // started once: a routine made ahead cannot start again
}
