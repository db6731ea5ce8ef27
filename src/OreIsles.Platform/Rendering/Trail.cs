using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Rendering;

/// <summary>A ribbon left behind a moving edge (the axe's swing): every frame it records where
/// the node's origin and its <see cref="tip"/> are; the renderer joins the recent records into a
/// band that fades out over <see cref="lifetime"/> seconds.</summary>
public sealed class Trail : Component
{
    public const int Capacity = 48;

    /// <summary>The far edge of the ribbon, in the node's local space.</summary>
    public Vector3 tip = new(0, 1, 0);
    public float lifetime = 0.25f;
    public Color color = new(1f, 1f, 1f, 0.6f);

    /// <summary>While false nothing new is recorded and the ribbon fades away.</summary>
    public bool emitting = true;

    private readonly Vector3[] _bases = new Vector3[Capacity];
    private readonly Vector3[] _tips = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _head;
    private int _count;

    /// <summary>Records kept, oldest first through <see cref="GetPoint"/>.</summary>
    public int Count => _count;

    /// <summary>Record <paramref name="index"/> (0 is the oldest) and its age in seconds.</summary>
    public void GetPoint(int index, out Vector3 basePoint, out Vector3 tipPoint, out float age)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        int i = (_head - _count + index + Capacity) % Capacity;
        basePoint = _bases[i];
        tipPoint = _tips[i];
        age = (float)(Time.Time - _times[i]);
    }

    public void Clear() => _count = 0;

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate()
    {
        var now = Time.Time;
        // Drop records older than the lifetime.
        while (_count > 0)
        {
            int oldest = (_head - _count + Capacity) % Capacity;
            if (now - _times[oldest] <= lifetime) break;
            _count--;
        }
        if (!emitting) return;
        _bases[_head] = Node.Position;
        _tips[_head] = Node.TransformPoint(tip);
        _times[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }
}
