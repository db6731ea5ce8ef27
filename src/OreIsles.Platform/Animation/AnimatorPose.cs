/*
 * Turns the playback state of an animator's layers into local positions, rotations and scales on
 * scene nodes. The constructor resolves bones and masks and reads the rest values; after that,
 * Apply is the per-frame entry. It resets a working pose to rest, lets BlendLayer mix each
 * weighted layer over the result of the layers before it, and then Write copies the pose to the
 * nodes. Values live in arrays indexed by channel, one channel being one property of one bone, and
 * the buffers are reused between calls, so calls on one instance must not overlap.
 */
using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Animation;

/// <summary>
/// Poses one animator's rig: finds the bones once, remembers their rest placement, blends the
/// layers' clips channel by channel each frame and writes the result to the bones. All
/// buffers are made when the bones are found; a frame allocates nothing.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly CompiledController _c;
    /// <summary>
    /// Null where a name was not found; Sample and Write skip the channels of such a bone.
    /// </summary>
    private readonly Node?[] _bones;
    private readonly Vector4[] _rest;
    private readonly Vector4[] _pose;
    private readonly Vector4[] _fromValue;
    private readonly Vector4[] _toValue;
    /// <summary>
    /// A sampled value counts only while its stamp equals the current layer's stamp, so stale
    /// values from earlier layers or frames need no clearing.
    /// </summary>
    private readonly int[] _fromStamp;
    private readonly int[] _toStamp;
    private readonly int[] _touchedStamp;
    private readonly int[] _touched;
    /// <summary>
    /// Indexed by layer, then channel; a null entry means the layer has no mask and may pose every
    /// channel.
    /// </summary>
    private readonly bool[]?[] _layerAllows;
    private int _stamp;

    public AnimatorPose(CompiledController c, Node root, Action<string> warn)
    {
        _c = c;
        int channels = c.ChannelCount;
        _bones = new Node?[c.Bones.Length];
        for (int b = 0; b < _bones.Length; b++)
        {
            _bones[b] = FindBone(root, c.Bones[b]);
            if (_bones[b] == null) warn($"bone '{c.Bones[b]}' is not under '{root.Name}'; its keys are ignored.");
        }
        _rest = new Vector4[channels];
        for (int ch = 0; ch < channels; ch++)
        {
            var bone = _bones[c.ChannelBone[ch]];
            // Rest is whatever placement the node has at this moment, so construct this before
            // anything animates the rig.
            if (bone != null) _rest[ch] = Read(bone, c.ChannelProperty[ch]);
        }
        _pose = new Vector4[channels];
        _fromValue = new Vector4[channels];
        _toValue = new Vector4[channels];
        _fromStamp = new int[channels];
        _toStamp = new int[channels];
        _touchedStamp = new int[channels];
        _touched = new int[channels];

        _layerAllows = new bool[]?[c.Layers.Length];
        for (int l = 0; l < c.Layers.Length; l++)
        {
            var mask = c.Layers[l].Mask;
            if (mask.Length == 0) continue;
            var roots = new List<Node>();
            foreach (var m in mask)
            {
                var n = FindBone(root, m);
                if (n != null) roots.Add(n);
                else warn($"layer '{c.Layers[l].Name}' masks to bone '{m}', which is not under '{root.Name}'.");
            }
            // If none of the mask's names are found, this stays all false and the layer poses
            // nothing, rather than becoming unrestricted.
            var allows = new bool[channels];
            for (int ch = 0; ch < channels; ch++)
            {
                var bone = _bones[c.ChannelBone[ch]];
                if (bone == null) continue;
                foreach (var r in roots)
                    if (bone == r || bone.IsDescendantOf(r)) { allows[ch] = true; break; }
            }
            _layerAllows[l] = allows;
        }
    }

    private static Node? FindBone(Node root, string nameOrPath) =>
        nameOrPath.Length == 0 || nameOrPath == "." ? root : root.Find(nameOrPath);

    /// <summary>Blends every layer onto the rest pose and writes the bones.</summary>
    public void Apply(LayerPlayback[] layers)
    {
        // Starting from rest each time makes a channel that no layer animates any more return to
        // its rest value.
        Array.Copy(_rest, _pose, _pose.Length);
        for (int l = 0; l < layers.Length; l++)
        {
            var lp = layers[l];
            if (lp.Weight <= 0f) continue;
            BlendLayer(l, lp);
        }
        Write();
    }

    private void BlendLayer(int layerIndex, LayerPlayback lp)
    {
        var layer = _c.Layers[layerIndex];
        var allows = _layerAllows[layerIndex];
        // Incremented before use, so the first stamp is 1 and cannot match the zeros of the new
        // arrays.
        int stamp = ++_stamp;
        int touched = 0;

        // A negative From means no state is fading out.
        bool fading = lp.From >= 0;
        if (fading) touched = Sample(layer.States[lp.From], lp.FromTime, allows, stamp, _fromValue, _fromStamp, touched);
        touched = Sample(layer.States[lp.Current], lp.Time, allows, stamp, _toValue, _toStamp, touched);

        float fade = lp.FadeProgress;
        float weight = Math.Min(lp.Weight, 1f);
        for (int i = 0; i < touched; i++)
        {
            int ch = _touched[i];
            var below = _pose[ch];
            bool rotation = _c.ChannelProperty[ch] == TrackProperty.Rotation;
            // A channel keyed by only one of the two clips fades to or from the value below. With
            // 0 below, no key in the old clip, 10 in the new one and a fade of 0.25, value is 2.5;
            // a layer weight of 0.5 then gives 1.25.
            var to = _toStamp[ch] == stamp ? _toValue[ch] : below;
            var value = to;
            if (fading)
            {
                var from = _fromStamp[ch] == stamp ? _fromValue[ch] : below;
                value = Blend(from, to, fade, rotation);
            }
            _pose[ch] = weight >= 1f ? value : Blend(below, value, weight, rotation);
        }
    }

    private int Sample(CompiledState state, double time, bool[]? allows, int stamp, Vector4[] values, int[] stamps, int touched)
    {
        var clip = state.Clip;
        float t = ClipTime(clip, time);
        var tracks = clip.TrackArray;
        for (int i = 0; i < tracks.Length; i++)
        {
            int ch = state.TrackChannel[i];
            if (allows != null && !allows[ch]) continue;
            if (_bones[_c.ChannelBone[ch]] == null) continue;
            values[ch] = tracks[i].Sample(t);
            stamps[ch] = stamp;
            // Lists a channel once even when both clips key it; a second entry would apply the
            // layer's weight twice and could overrun the array.
            if (_touchedStamp[ch] != stamp)
            {
                _touchedStamp[ch] = stamp;
                _touched[touched++] = ch;
            }
        }
        return touched;
    }

    /// <summary>The clip time a state's running time shows: wrapped for a looping clip,
    /// held at the end for a one-shot.</summary>
    public static float ClipTime(AnimationClip clip, double time)
    {
        if (time <= 0) return 0f;
        if (!clip.Loop) return time >= clip.Length ? clip.Length : (float)time;
        // The remainder is taken in double, before narrowing, to keep precision after long play.
        // With a length of 2, time 5 shows 1, and time 2 shows 0, not the end.
        double wrapped = time % clip.Length;
        return (float)wrapped;
    }

    private static Vector4 Blend(Vector4 a, Vector4 b, float t, bool rotation)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        if (!rotation) return Vector4.Lerp(a, b, t);
        // Slerp keeps the rotation at unit length, which a plain component lerp would not.
        var q = Quaternion.Slerp(ClipTrack.ToQuaternion(a), ClipTrack.ToQuaternion(b), t);
        return ClipTrack.ToVector(q);
    }

    private void Write()
    {
        // Covers untouched channels too, so a value set elsewhere on an animated property is
        // overwritten at each Apply.
        for (int ch = 0; ch < _pose.Length; ch++)
        {
            var bone = _bones[_c.ChannelBone[ch]];
            if (bone == null || bone.IsDestroyed) continue;
            var v = _pose[ch];
            switch (_c.ChannelProperty[ch])
            {
                case TrackProperty.Position: bone.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.Rotation: bone.LocalRotation = ClipTrack.ToQuaternion(v); break;
                default: bone.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            }
        }
    }

    private static Vector4 Read(Node bone, TrackProperty property) => property switch
    {
        TrackProperty.Position => new Vector4(bone.LocalPosition, 0f),
        TrackProperty.Rotation => ClipTrack.ToVector(bone.LocalRotation),
        _ => new Vector4(bone.LocalScale, 0f),
    };
}
