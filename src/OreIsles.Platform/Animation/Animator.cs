using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Animation;

/// <summary>
/// Plays a state machine (<see cref="controller"/>) on the node it sits on: its parameters
/// choose each layer's state, the states' clips pose the bones under the node, and the clips'
/// events call operations on the node's components. The world runs it every frame right after
/// the per-frame steps (see <see cref="AnimationSystem"/>).
/// <para>Parameters are set and read by name or by <see cref="ParameterId"/>. An unknown name
/// or identifier, a parameter of another type, an unknown layer or state is not an exception:
/// it is written once to the log as a warning, a set does nothing and a read gives false / 0.
/// </para>
/// <para>Events fire once per pass of the clip at their time, also when a frame steps past
/// them (a long frame over several passes fires each pass, at most 100 a frame). They fire
/// from layers whose weight is above 0; while a state fades out, its events still fire for the
/// first half of the fade, while it holds the larger share of the pose. An event at the very
/// start of a state fires when the state is entered. An event "Strike" calls every
/// parameterless operation named Strike on the node's components (found by reflection once)
/// and every handler given to <see cref="AddEventHandler"/>; a failing receiver is logged and
/// the others still run.</para>
/// <para>A disabled animator (or one on an inactive node) holds its pose and its time.</para>
/// </summary>
public sealed class Animator : Component
{
    private const int MaxLoopsPerFrame = 100;

    /// <summary>The state machine to play (shared, never changed by the animator).</summary>
    public AnimatorController? controller;

    /// <summary>Playback rate of everything this animator plays (1 = as authored).</summary>
    public float speed = 1f;

    private CompiledController? _c;
    private double[] _values = [];
    private LayerPlayback[] _layers = [];
    private AnimatorPose? _pose;
    private AnimatorEvents? _events;
    private Dictionary<string, List<Action>>? _registered;
    private HashSet<(int Kind, string Name)>? _warnedNames;
    private HashSet<int>? _warnedIds;
    private HashSet<int>? _warnedLayers;
    private bool _warnedNoController;

    /// <summary>This animator's place in the world's list of running animators (-1: not running).</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The identifier of a parameter name, the same for every animator and every run;
    /// compute it once ("static readonly int Run = Animator.ParameterId("run")").</summary>
    public static int ParameterId(string name) => ParameterIds.Of(name);

    // ---- lifecycle ------------------------------------------------------------------------

    protected internal override void OnEnable() => World.Animation.Add(this);

    protected internal override void OnDisable() => World.Animation.Remove(this);

    protected internal override void OnCopied(Component original)
    {
        // A copy starts afresh on its own bones; it shares only the controller.
        Slot = -1;
        _c = null;
        _values = [];
        _layers = [];
        _pose = null;
        _events = null;
        _registered = null;
        _warnedNames = null;
        _warnedIds = null;
        _warnedLayers = null;
        _warnedNoController = false;
    }

    private bool EnsureBound()
    {
        var source = controller;
        if (source == null)
        {
            if (!_warnedNoController && HasNode)
            {
                _warnedNoController = true;
                World.Log.Warn($"{this}: no controller to play.");
            }
            _c = null;
            return false;
        }
        if (_c != null && ReferenceEquals(_c.Source, source)) return true;

        var c = source.Compile();
        _values = new double[c.Parameters.Length];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].DefaultValue;
        _layers = new LayerPlayback[c.Layers.Length];
        for (int l = 0; l < _layers.Length; l++)
        {
            _layers[l] = new LayerPlayback();
            _layers[l].Reset(c.Layers[l].DefaultState, c.Layers[l].DefaultWeight);
        }
        _events = new AnimatorEvents(c.EventNames);
        _events.ResolveAll(this);
        _pose = null;
        _c = c;
        return true;
    }

    /// <summary>Binds the controller now, as it would be on the first frame: parameters, layers,
    /// the receivers of its events and the bones (their present placement becomes the rest
    /// pose). An animated model hidden until play shows it (an enemy on an island opened later)
    /// then comes on without allocating. Call it once the model and its components are built.</summary>
    public void Bind()
    {
        if (!HasNode || !EnsureBound()) return;
        _pose ??= new AnimatorPose(_c!, Node, WarnLine);
    }

    /// <summary>Starts over: parameters, layer weights and states back to the controller's
    /// defaults, bones looked up again (their present placement becomes the rest pose).</summary>
    public void Rebind()
    {
        _c = null;
        EnsureBound();
    }

    // ---- parameters -----------------------------------------------------------------------

    /// <summary>The controller's parameters with their types, in the order they were added.</summary>
    public AnimatorParameterList Parameters => new(EnsureBound() ? _c!.Parameters : []);

    public int ParameterCount => EnsureBound() ? _c!.Parameters.Length : 0;

    public bool HasParameter(string name) => EnsureBound() && _c!.ParameterByName.ContainsKey(name);

    public void SetBool(string name, bool value) => Set(ByName(name, AnimatorParameterType.Bool), value ? 1 : 0);
    public void SetBool(int id, bool value) => Set(ById(id, AnimatorParameterType.Bool), value ? 1 : 0);
    public bool GetBool(string name) => Get(ByName(name, AnimatorParameterType.Bool)) != 0;
    public bool GetBool(int id) => Get(ById(id, AnimatorParameterType.Bool)) != 0;

    /// <summary>Every bool parameter of the state machine set to <paramref name="value"/>, whatever
    /// its name (a character switching its base animation turns them all off first).</summary>
    public void SetAllBools(bool value)
    {
        if (!EnsureBound()) return;
        var parameters = _c!.Parameters;
        for (int i = 0; i < parameters.Length; i++)
            if (parameters[i].Type == AnimatorParameterType.Bool) _values[i] = value ? 1 : 0;
    }

    public void SetFloat(string name, float value) => Set(ByName(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => Set(ById(id, AnimatorParameterType.Float), value);
    public float GetFloat(string name) => (float)Get(ByName(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => (float)Get(ById(id, AnimatorParameterType.Float));

    public void SetInteger(string name, int value) => Set(ByName(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value) => Set(ById(id, AnimatorParameterType.Int), value);
    public int GetInteger(string name) => (int)Get(ByName(name, AnimatorParameterType.Int));
    public int GetInteger(int id) => (int)Get(ById(id, AnimatorParameterType.Int));

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(ByName(name, AnimatorParameterType.Trigger), 1);
    public void SetTrigger(int id) => Set(ById(id, AnimatorParameterType.Trigger), 1);
    public void ResetTrigger(string name) => Set(ByName(name, AnimatorParameterType.Trigger), 0);
    public void ResetTrigger(int id) => Set(ById(id, AnimatorParameterType.Trigger), 0);

    private void Set(int index, double value)
    {
        if (index < 0) return;
        if (double.IsNaN(value))
        {
            Warn(3, _c!.Parameters[index].Name, $"parameter '{_c.Parameters[index].Name}' was given NaN; it keeps its value.");
            return;
        }
        _values[index] = value;
    }

    private double Get(int index) => index < 0 ? 0 : _values[index];

    private int ByName(string name, AnimatorParameterType type)
    {
        if (!EnsureBound()) return -1;
        if (name != null && _c!.ParameterByName.TryGetValue(name, out int i)) return CheckType(i, type);
        Warn(0, name ?? "", $"no parameter \"{name}\" (it has: {ParameterList()}).");
        return -1;
    }

    private int ById(int id, AnimatorParameterType type)
    {
        if (!EnsureBound()) return -1;
        if (_c!.ParameterById.TryGetValue(id, out int i)) return CheckType(i, type);
        _warnedIds ??= new HashSet<int>();
        if (_warnedIds.Add(id)) World.Log.Warn($"{this}: no parameter {ParameterIds.Describe(id)} (it has: {ParameterList()}).");
        return -1;
    }

    private int CheckType(int index, AnimatorParameterType type)
    {
        var p = _c!.Parameters[index];
        if (p.Type == type) return index;
        Warn(1, p.Name, $"parameter '{p.Name}' is a {p.Type}, not a {type}; left alone.");
        return -1;
    }

    private string ParameterList() => string.Join(", ", _c!.Parameters.Select(p => $"{p.Name} ({p.Type})"));

    // ---- layers ---------------------------------------------------------------------------

    public int LayerCount => EnsureBound() ? _layers.Length : 0;

    public string GetLayerName(int index) => LayerAt(index) >= 0 ? _c!.Layers[index].Name : "";

    /// <summary>The index of the named layer, or -1.</summary>
    public int GetLayerIndex(string name) =>
        EnsureBound() && name != null && _c!.LayerByName.TryGetValue(name, out int i) ? i : -1;

    public float GetLayerWeight(int index) => LayerAt(index) >= 0 ? _layers[index].Weight : 0f;

    public float GetLayerWeight(string name)
    {
        int i = LayerNamed(name);
        return i >= 0 ? _layers[i].Weight : 0f;
    }

    /// <summary>Sets how much a layer counts over the ones below it, clamped to 0..1. The
    /// first layer blends over the bones' rest pose.</summary>
    public void SetLayerWeight(int index, float weight)
    {
        if (LayerAt(index) < 0) return;
        _layers[index].Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    public void SetLayerWeight(string name, float weight)
    {
        int i = LayerNamed(name);
        if (i >= 0) SetLayerWeight(i, weight);
    }

    private int LayerAt(int index)
    {
        if (!EnsureBound()) return -1;
        if (index >= 0 && index < _layers.Length) return index;
        _warnedLayers ??= new HashSet<int>();
        if (_warnedLayers.Add(index)) World.Log.Warn($"{this}: no layer {index} (it has {_layers.Length}).");
        return -1;
    }

    private int LayerNamed(string name)
    {
        if (!EnsureBound()) return -1;
        int i = GetLayerIndex(name);
        if (i < 0) Warn(2, name ?? "", $"no layer \"{name}\" (it has: {string.Join(", ", _c!.Layers.Select(l => l.Name))}).");
        return i;
    }

    // ---- states ---------------------------------------------------------------------------

    /// <summary>Switches at once to the named state, at <paramref name="normalizedTime"/> (0 is
    /// the start). With layer -1 the first layer that has such a state is used. Playing the
    /// state already playing starts it over.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Switch(stateName, layer, normalizedTime, 0f);

    /// <summary>Fades into the named state over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = -1, float normalizedTime = 0f) =>
        Switch(stateName, layer, normalizedTime, float.IsFinite(fadeSeconds) ? Math.Max(0f, fadeSeconds) : 0f);

    private void Switch(string stateName, int layer, float normalizedTime, float fade)
    {
        if (!FindState(stateName, layer, out int l, out int s)) return;
        var state = _c!.Layers[l].States[s];
        double time = (float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f) * (double)state.Clip.Length;
        var lp = _layers[l];
        if (fade > 0f && lp.Current != s) lp.FadeTo(s, time, fade);
        else lp.Jump(s, time);
    }

    private bool FindState(string stateName, int layer, out int l, out int s)
    {
        l = s = -1;
        if (!EnsureBound()) return false;
        if (layer >= 0 && LayerAt(layer) < 0) return false;
        int first = layer >= 0 ? layer : 0, last = layer >= 0 ? layer : _layers.Length - 1;
        for (int i = first; i <= last; i++)
        {
            var states = _c!.Layers[i].States;
            for (int j = 0; j < states.Length; j++)
                if (states[j].Name == stateName) { l = i; s = j; return true; }
        }
        Warn(4, stateName ?? "", layer >= 0
            ? $"layer '{_c!.Layers[layer].Name}' has no state \"{stateName}\"."
            : $"no layer has a state \"{stateName}\".");
        return false;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (LayerAt(layer) < 0) return default;
        var lp = _layers[layer];
        var state = _c!.Layers[layer].States[lp.Current];
        return new AnimatorStateInfo(state.Name, NormalizedTime(state, lp.Time), state.Clip.Length, state.Clip.Loop);
    }

    public string GetCurrentStateName(int layer = 0) => GetCurrentStateInfo(layer).Name ?? "";

    public float GetNormalizedTime(int layer = 0) => GetCurrentStateInfo(layer).NormalizedTime;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateInfo(layer).Name == stateName;

    /// <summary>True while the layer fades from one state into another.</summary>
    public bool IsInTransition(int layer = 0) => LayerAt(layer) >= 0 && _layers[layer].InTransition;

    private static float NormalizedTime(CompiledState state, double time) => (float)(time / state.Clip.Length);

    // ---- events ---------------------------------------------------------------------------

    /// <summary>Also calls <paramref name="handler"/> when a clip raises the named event.</summary>
    public void AddEventHandler(string eventName, Action handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        _registered ??= new Dictionary<string, List<Action>>(StringComparer.Ordinal);
        if (!_registered.TryGetValue(eventName, out var list)) _registered[eventName] = list = new List<Action>();
        list.Add(handler);
        _events?.ResolveAll(this);
    }

    public void RemoveEventHandler(string eventName, Action handler)
    {
        if (_registered == null || !_registered.TryGetValue(eventName, out var list)) return;
        int i = list.LastIndexOf(handler);
        if (i >= 0) list.RemoveAt(i);
        _events?.ResolveAll(this);
    }

    internal List<Action>? RegisteredHandlers(string eventName) =>
        _registered != null && _registered.TryGetValue(eventName, out var list) ? list : null;

    // ---- the frame ------------------------------------------------------------------------

    internal void Tick(float deltaTime)
    {
        if (!IsLive || !EnsureBound()) return;
        var c = _c!;
        _pose ??= new AnimatorPose(c, Node, WarnLine);
        float rate = speed > 0f && float.IsFinite(speed) ? speed : 0f;
        float dt = deltaTime * rate;

        for (int l = 0; l < _layers.Length; l++) ChooseState(c.Layers[l], _layers[l]);
        for (int l = 0; l < _layers.Length; l++)
            if (!Advance(c, l, dt)) return;
        _pose.Apply(_layers);
    }

    /// <summary>Transitions from any state come first, in the order they were added: the first
    /// whose conditions hold names the state the layer should be in (if it is in it already,
    /// nothing changes). Otherwise the current state's own transitions are tried in order.</summary>
    private void ChooseState(CompiledLayer layer, LayerPlayback lp)
    {
        var any = layer.FromAny;
        for (int i = 0; i < any.Length; i++)
        {
            if (!Holds(any[i], layer, lp)) continue;
            if (any[i].To != lp.Current) Take(any[i], lp);
            return;
        }
        var own = layer.FromState[lp.Current];
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            // A state may restart itself only through an exit time, never every frame.
            if (t.To == lp.Current && t.ExitTime < 0f) continue;
            if (!Holds(t, layer, lp)) continue;
            Take(t, lp);
            return;
        }
    }

    private bool Holds(CompiledTransition t, CompiledLayer layer, LayerPlayback lp)
    {
        if (t.ExitTime >= 0f && NormalizedTime(layer.States[lp.Current], lp.Time) < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var k = conditions[i];
            double v = _values[k.Parameter];
            bool ok = k.Kind switch
            {
                ConditionKind.IsTrue or ConditionKind.Triggered => v != 0,
                ConditionKind.IsFalse => v == 0,
                ConditionKind.Greater => v > k.Threshold,
                _ => v < k.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(CompiledTransition t, LayerPlayback lp)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Kind == ConditionKind.Triggered) _values[conditions[i].Parameter] = 0;
        lp.FadeTo(t.To, 0, t.Duration);
    }

    /// <summary>Moves a layer's times on and fires the events passed. False when an event
    /// handler switched this animator off or gave it another controller.</summary>
    private bool Advance(CompiledController c, int l, float dt)
    {
        var lp = _layers[l];
        var layer = c.Layers[l];
        var state = layer.States[lp.Current];
        double prev = lp.Time;
        lp.Time += dt * state.Speed;
        bool includeStart = lp.IncludeStart;
        lp.IncludeStart = false;

        CompiledState? fromState = null;
        double fromPrev = 0, fromNow = 0;
        if (lp.From >= 0)
        {
            var from = layer.States[lp.From];
            if (lp.FadeElapsed < lp.FadeDuration * 0.5f)
            {
                fromState = from;
                fromPrev = lp.FromTime;
            }
            lp.FromTime += dt * from.Speed;
            fromNow = lp.FromTime;
            lp.FadeElapsed += dt;
            if (lp.FadeElapsed >= lp.FadeDuration) lp.From = -1;
        }

        if (lp.Weight <= 0f) return true;
        int version = lp.Version;
        if (fromState != null)
        {
            var r = Fire(fromState, fromPrev, fromNow, false, lp, version);
            if (r == Outcome.StopAnimator) return false;
            if (r == Outcome.StopLayer) return true;
        }
        return Fire(state, prev, lp.Time, includeStart, lp, version) != Outcome.StopAnimator;
    }

    private enum Outcome { Go, StopLayer, StopAnimator }

    private Outcome Fire(CompiledState state, double from, double to, bool includeStart, LayerPlayback lp, int version)
    {
        var clip = state.Clip;
        var events = clip.EventArray;
        if (events.Length == 0 || to < from || (to == from && !includeStart)) return Outcome.Go;

        long firstPass = 0, lastPass = 0;
        double length = clip.Length;
        if (clip.Loop)
        {
            firstPass = (long)Math.Floor(from / length);
            lastPass = (long)Math.Floor(to / length);
            if (lastPass - firstPass >= MaxLoopsPerFrame) firstPass = lastPass - MaxLoopsPerFrame + 1;
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Length; i++)
            {
                double at = start + events[i].Time;
                if (at > to) break;
                if (at < from || (at == from && !includeStart)) continue;
                _events!.Raise(this, state.EventIndex[i]);
                if (!IsLive || _c == null || !ReferenceEquals(_c.Source, controller)) return Outcome.StopAnimator;
                if (lp.Version != version) return Outcome.StopLayer;
            }
        }
        return Outcome.Go;
    }

    private void WarnLine(string line) => World.Log.Warn($"{this}: {line}");

    private void Warn(int kind, string name, string message)
    {
        _warnedNames ??= new HashSet<(int, string)>();
        if (_warnedNames.Add((kind, name))) World.Log.Warn($"{this}: {message}");
    }
}
