using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>
/// Moves a node's world position, local position or local scale to a target, on all three
/// axes or on one (the other axes are left to whatever else moves them).
/// </summary>
public sealed class PlacementTween : Tween
{
    private Vector3 _to;
    private Vector3 _start;
    private Vector3 _end;

    /// <summary>A spare, to be made a tween by Reuse.</summary>
    internal PlacementTween(TweenRunner runner)
        : base(runner, null, 0f, runner.DefaultEase) => Node = null!;

    internal PlacementTween(TweenRunner runner, Node node, Placement placement, Vector3 to, float duration, int axis = -1)
        : base(runner, node ?? throw new ArgumentNullException(nameof(node)), duration, runner.DefaultEase)
    {
        Node = node;
        Placement = placement;
        Axis = axis;
        _to = to;
    }

    /// <summary>This let-go object as a new tween.</summary>
    internal PlacementTween Reuse(Node node, Placement placement, Vector3 to, float duration, int axis)
    {
        ArgumentNullException.ThrowIfNull(node);
        Restart(node, duration, Runner.DefaultEase);
        Node = node;
        Placement = placement;
        Axis = axis;
        _to = to;
        _start = _end = default;
        return this;
    }

    public Node Node { get; private set; }
    public Placement Placement { get; private set; }

    /// <summary>-1 for all axes, else 0, 1 or 2 for x, y or z only.</summary>
    public int Axis { get; private set; }

    public Vector3 StartValue => _start;
    public Vector3 EndValue => _end;

    private protected override void CaptureStart()
    {
        _start = Read();
        _end = Axis < 0 ? _to : WithAxis(_start, Axis, Component(_to, Axis));
    }

    private protected override void Apply(float eased, int steps)
    {
        var v = _start * (1f - eased) + _end * eased;
        if (steps != 0) v += (_end - _start) * steps;
        if (Axis >= 0) v = WithAxis(Read(), Axis, Component(v, Axis));
        switch (Placement)
        {
            case Placement.Position: Node.Position = v; break;
            case Placement.LocalPosition: Node.LocalPosition = v; break;
            default: Node.LocalScale = v; break;
        }
    }

    private Vector3 Read() => Placement switch
    {
        Placement.Position => Node.Position,
        Placement.LocalPosition => Node.LocalPosition,
        _ => Node.LocalScale,
    };

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
