/*
 * Resolves a controller's names to integers up front, so a name that leads nowhere is reported
 * while compiling rather than during playback. From is the only way to get an instance: it
 * registers the parameters, then walks the layers, numbering channels and events while it builds
 * the states, and finally resolves the transitions against those states. Parameters, channels,
 * bones and events are numbered across the whole controller, whereas state indices count within
 * their own layer. CompileCondition checks each transition test against the parameter table
 * already filled in.
 */
namespace OreIsles.Platform.Animation;

/// <summary>
/// A controller turned into index tables for the frame loop: parameters, layers, states and
/// transitions by index, every bone property the clips animate as a numbered channel, and
/// every event name as a number. Made once per controller and shared by its animators.
/// </summary>
internal sealed class CompiledController
{
    private CompiledController(AnimatorController source) => Source = source;

    public AnimatorController Source { get; }
    public AnimatorParameter[] Parameters { get; private set; } = [];
    public Dictionary<string, int> ParameterByName { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// A second route to the same indices as ParameterByName, keyed by the parameter's Id.
    /// </summary>
    public Dictionary<int, int> ParameterById { get; } = new();
    public CompiledLayer[] Layers { get; private set; } = [];
    public Dictionary<string, int> LayerByName { get; } = new(StringComparer.Ordinal);

    /// <summary>Distinct bone names or paths the clips animate.</summary>
    public string[] Bones { get; private set; } = [];

    /// <summary>Per channel: its bone (index into <see cref="Bones"/>) and property.</summary>
    public int[] ChannelBone { get; private set; } = [];
    public TrackProperty[] ChannelProperty { get; private set; } = [];
    public int ChannelCount => ChannelBone.Length;

    public string[] EventNames { get; private set; } = [];

    /// <summary>
    /// Throws InvalidOperationException on the first broken reference, with controller, layer and
    /// transition in the message; no partly built result is returned.
    /// </summary>
    public static CompiledController From(AnimatorController c)
    {
        var result = new CompiledController(c);
        string where = $"Animator '{c.Name}'";

        result.Parameters = c.Parameters.ToArray();
        // Must run before the layers, because CompileCondition looks parameters up in these
        // tables. If a name or id repeats, the later parameter wins the lookup.
        for (int i = 0; i < result.Parameters.Length; i++)
        {
            result.ParameterByName[result.Parameters[i].Name] = i;
            result.ParameterById[result.Parameters[i].Id] = i;
        }

        if (c.Layers.Count == 0) throw new InvalidOperationException($"{where} has no layer.");

        var bones = new List<string>();
        // Declared outside the layer loop so that tracks in different layers driving the same bone
        // property share one channel number.
        var channels = new Dictionary<(string, TrackProperty), int>();
        var channelBone = new List<int>();
        var channelProperty = new List<TrackProperty>();
        var eventNames = new List<string>();

        var layers = new CompiledLayer[c.Layers.Count];
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = c.Layers[li];
            string lw = $"{where}, layer '{layer.Name}'";
            if (layer.States.Count == 0) throw new InvalidOperationException($"{lw} has no state.");
            result.LayerByName[layer.Name] = li;

            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            var states = new CompiledState[layer.States.Count];
            for (int si = 0; si < states.Length; si++)
            {
                var s = layer.States[si];
                // With a repeated name both states stay in the array, but transitions and the
                // default state resolve to the later one.
                stateIndex[s.Name] = si;
                var clip = s.Clip;
                var trackChannel = new int[clip.TrackArray.Length];
                for (int ti = 0; ti < trackChannel.Length; ti++)
                {
                    var track = clip.TrackArray[ti];
                    var key = (track.Bone, track.Property);
                    // A new pair takes the next channel, while its bone may already be listed. For
                    // example, "Body/ArmR" Rotation gets channel 0 and bone 0; "Body/ArmR"
                    // Position then gets channel 1, still bone 0. Bones are matched by exact text,
                    // so "ArmR" would be a separate bone.
                    if (!channels.TryGetValue(key, out int ch))
                    {
                        int bone = bones.IndexOf(track.Bone);
                        if (bone < 0) { bone = bones.Count; bones.Add(track.Bone); }
                        ch = channelBone.Count;
                        channelBone.Add(bone);
                        channelProperty.Add(track.Property);
                        channels[key] = ch;
                    }
                    trackChannel[ti] = ch;
                }
                var eventIndex = new int[clip.EventArray.Length];
                for (int ei = 0; ei < eventIndex.Length; ei++)
                {
                    string name = clip.EventArray[ei].Name;
                    // Events with the same name share one number, across clips and layers.
                    int idx = eventNames.IndexOf(name);
                    if (idx < 0) { idx = eventNames.Count; eventNames.Add(name); }
                    eventIndex[ei] = idx;
                }
                states[si] = new CompiledState(s.Name, clip, s.Speed, trackChannel, eventIndex);
            }

            // Without a named default, the layer starts in its first state, index 0.
            int defaultState = 0;
            if (layer.DefaultStateName != null && !stateIndex.TryGetValue(layer.DefaultStateName, out defaultState))
                throw new InvalidOperationException($"{lw}: the default state '{layer.DefaultStateName}' does not exist.");

            var any = new List<CompiledTransition>();
            var fromState = new List<CompiledTransition>[states.Length];
            // Every state gets a list, so one without outgoing transitions ends up with an empty
            // array, not null.
            for (int si = 0; si < states.Length; si++) fromState[si] = new List<CompiledTransition>();
            foreach (var t in layer.Transitions)
            {
                if (!stateIndex.TryGetValue(t.To, out int to))
                    throw new InvalidOperationException($"{lw}: transition {t} goes to a state that does not exist.");
                var conditions = new CompiledCondition[t.Conditions.Count];
                for (int k = 0; k < conditions.Length; k++)
                    conditions[k] = CompileCondition(result, t.Conditions[k], $"{lw}, transition {t}");
                // A missing exit time becomes -1, keeping the compiled field a plain float.
                var compiled = new CompiledTransition(to, t.Duration, t.ExitTime ?? -1f, conditions);
                // Null means the transition may start from any state. It is tested first because a
                // dictionary lookup with a null key throws. Both lists keep the order in which the
                // layer declares its transitions.
                if (t.From == null) any.Add(compiled);
                else if (stateIndex.TryGetValue(t.From, out int from)) fromState[from].Add(compiled);
                else throw new InvalidOperationException($"{lw}: transition {t} starts from a state that does not exist.");
            }

            layers[li] = new CompiledLayer(layer.Name, layer.DefaultWeight, states, defaultState, any.ToArray(),
                fromState.Select(l => l.ToArray()).ToArray(), layer.Mask.ToArray());
        }

        // Copied out only now, since any layer could still add bones, channels or events.
        result.Layers = layers;
        result.Bones = bones.ToArray();
        result.ChannelBone = channelBone.ToArray();
        result.ChannelProperty = channelProperty.ToArray();
        result.EventNames = eventNames.ToArray();
        return result;
    }

    private static CompiledCondition CompileCondition(CompiledController c, TransitionCondition condition, string where)
    {
        if (!c.ParameterByName.TryGetValue(condition.Parameter, out int p))
            throw new InvalidOperationException($"{where} tests a parameter '{condition.Parameter}' that does not exist.");
        var type = c.Parameters[p].Type;
        // Greater and Less accept Float or Int; any kind not listed falls to the last arm and
        // needs a Trigger.
        bool fits = condition.Kind switch
        {
            ConditionKind.IsTrue or ConditionKind.IsFalse => type == AnimatorParameterType.Bool,
            ConditionKind.Greater or ConditionKind.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type == AnimatorParameterType.Trigger,
        };
        if (!fits)
            throw new InvalidOperationException($"{where}: a {condition.Kind} test does not fit the {type} parameter '{condition.Parameter}'.");
        return new CompiledCondition(p, condition.Kind, condition.Threshold);
    }
}

/// <summary>
/// DefaultState and the outer index of FromState both refer to positions in States.
/// </summary>
internal sealed record CompiledLayer(
    string Name,
    float DefaultWeight,
    CompiledState[] States,
    int DefaultState,
    CompiledTransition[] FromAny,
    CompiledTransition[][] FromState,
    string[] Mask);

/// <summary>
/// TrackChannel and EventIndex run parallel to the clip's TrackArray and EventArray: entry i
/// belongs to track or event i.
/// </summary>
internal sealed record CompiledState(string Name, AnimationClip Clip, float Speed, int[] TrackChannel, int[] EventIndex);

/// <summary>
/// To indexes the States of the layer that holds the transition, so it means nothing in another
/// layer.
/// </summary>
internal sealed record CompiledTransition(int To, float Duration, float ExitTime, CompiledCondition[] Conditions);

/// <summary>
/// Parameter indexes the controller's Parameters. Threshold is copied for every kind, including
/// those that test no number.
/// </summary>
internal readonly record struct CompiledCondition(int Parameter, ConditionKind Kind, float Threshold);
