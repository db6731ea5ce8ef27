using System.Collections;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Scene;

/// <summary>
/// A piece of behaviour on a node. The world calls its steps:
/// <see cref="Awake"/> when it is created (for a loaded scene, before any <see cref="Start"/>),
/// <see cref="OnEnable"/> / <see cref="OnDisable"/> when it becomes live or stops being live,
/// <see cref="Start"/> once before its first frame, <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame while live, <see cref="OnDestroy"/> when it goes away,
/// and the trigger steps when a trigger volume on its node starts or stops touching another.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not on a node.");
    public World World => Node.World;
    public bool HasNode => _node != null;

    /// <summary>The component's own switch; a disabled component gets no frame steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _node?.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active node, and not destroyed.</summary>
    public bool IsLive => _enabled && _node != null && !IsDestroyed && _node.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set while the component is being torn down, before its disable and destroy steps run.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledNotified { get; set; }
    internal bool QueuedForStart { get; set; }
    internal bool InBatch { get; set; }

    /// <summary>Where the world keeps this component in its per-frame and late lists (-1: not there),
    /// so a destroy clears its place without a search.</summary>
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal ComponentHooks Hooks { get; private set; } = ComponentHooks.None;

    internal void AttachTo(Node node)
    {
        _node = node;
        Hooks = ComponentHooks.Of(GetType());
    }

    /// <summary>A field-by-field copy, detached from any node and with a fresh lifecycle.</summary>
    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy._node = null;
        copy.Created = copy.Started = copy.EnabledNotified = copy.QueuedForStart = copy.InBatch = false;
        copy.IsDestroyed = copy.IsBeingDestroyed = false;
        copy.UpdateSlot = copy.LateUpdateSlot = -1;
        return copy;
    }

    // ---- steps a component may override ---------------------------------------------------

    /// <summary>True for components that keep their frame steps while the game is paused (the
    /// pause menu itself); every other component stands still until the game resumes.</summary>
    protected internal virtual bool RunsWhilePaused => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Volume other) { }
    protected internal virtual void OnTriggerExit(Volume other) { }

    /// <summary>Called on a copy made by Instantiate, after every field was copied and remapped,
    /// before the copy is created. Deep-copy here any state the copy must not share.</summary>
    protected internal virtual void OnCopied(Component original) { }

    // ---- short-hands for game code ------------------------------------------------------

    public string Name => Node.Name;
    public string Tag => Node.Tag;
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public Clock Time => World.Clock;

    // ---- delayed calls and routines -------------------------------------------------------

    /// <summary>Calls <paramref name="operation"/> (an operation of this component) after
    /// <paramref name="delay"/> seconds of game time. Calls go on while the component is
    /// disabled and never run once it is destroyed.</summary>
    public void CallLater(Action operation, float delay) => World.Scheduler.CallLater(this, operation, delay, -1f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> seconds, then every
    /// <paramref name="interval"/> seconds until cancelled.</summary>
    public void CallRepeating(Action operation, float delay, float interval) =>
        World.Scheduler.CallLater(this, operation, delay, Math.Max(interval, 0f));

    /// <summary>Cancels every pending call of <paramref name="operation"/> on this component.</summary>
    public void CancelCalls(Action operation) => World.Scheduler.Cancel(this, operation);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelAllCalls() => World.Scheduler.CancelAll(this);

    public bool IsCallPending(Action operation) => World.Scheduler.IsPending(this, operation);
    public bool IsAnyCallPending() => World.Scheduler.IsAnyPending(this);

    /// <summary>
    /// One of this component's operations as a delegate kept in <paramref name="slot"/>, for
    /// operations scheduled, cancelled or called back often (every hit, every step of a pay-in):
    /// writing the method's name makes a new delegate each time. <paramref name="make"/> (a
    /// static lambda, <c>static c => c.Operation</c>) runs on first use only, and again on a copy
    /// of the component, whose copied delegate would still call the original.
    /// </summary>
    protected static Action Kept<T>(T self, ref Action? slot, Func<T, Action> make) where T : Component =>
        slot is { } kept && ReferenceEquals(kept.Target, self) ? kept : slot = make(self);

    /// <summary>Runs a routine that may yield null (next frame), <see cref="Wait.Seconds"/>,
    /// <see cref="Wait.RealSeconds"/>, <see cref="Wait.Until"/> or another routine. It stops
    /// when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);

    /// <summary>A routine made ahead (with the component, which may have no world yet) and not
    /// running: <see cref="StartRoutine(Routine)"/> runs it once, so that a routine that starts in
    /// play (a machine's production as its site opens) allocates nothing then.</summary>
    protected Routine MakeRoutine(IEnumerator routine) => new(this, routine) { IsRunning = false };

    /// <summary>Runs a routine made ahead with <see cref="MakeRoutine"/>, as
    /// <see cref="StartRoutine(IEnumerator)"/> does a new one. A routine that ran before (even one
    /// stopped half-way) cannot run again.</summary>
    public Routine StartRoutine(Routine madeAhead)
    {
        ArgumentNullException.ThrowIfNull(madeAhead);
        if (madeAhead.Owner != this) throw new ArgumentException("The routine was made by another component.", nameof(madeAhead));
        if (madeAhead.Ran) throw new InvalidOperationException("A routine runs once; make a new one.");
        return World.Scheduler.StartRoutine(madeAhead);
    }

    public void StopRoutine(Routine? routine) => Scheduler.StopRoutine(routine);
    public void StopAllRoutines() => World.Scheduler.StopRoutines(this);

    public override string ToString() => _node == null ? GetType().Name : $"{_node.Name} ({GetType().Name})";
}
