using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>
/// A jump: a straight move (world or local position) to the target, with <see cref="Jumps"/>
/// parabolic arcs of <see cref="Height"/> added on the vertical axis. Each arc peaks exactly
/// <see cref="Height"/> above the straight line half way through it. The ease applies to the
/// whole path, arcs included.
/// </summary>
public sealed class JumpTween : Tween
{
    private Vector3 _to;
    private Vector3 _start;

    /// <summary>A spare, to be made a tween by Reuse.</summary>
    internal JumpTween(TweenRunner runner)
        : base(runner, null, 0f, runner.DefaultEase) => Node = null!;

    internal JumpTween(TweenRunner runner, Node node, Vector3 to, float height, int jumps, float duration, bool local)
        : base(runner, node ?? throw new ArgumentNullException(nameof(node)), duration, runner.DefaultEase)
    {
        Node = node;
        Set(to, height, jumps, local);
    }

    /// <summary>This let-go object as a new tween.</summary>
    internal JumpTween Reuse(Node node, Vector3 to, float height, int jumps, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(node);
        Restart(node, duration, Runner.DefaultEase);
        Node = node;
        Set(to, height, jumps, local);
        _start = default;
        return this;
    }

    private void Set(Vector3 to, float height, int jumps, bool local)
    {
        _to = to;
        Height = float.IsFinite(height) ? height : 0f;
        Jumps = Math.Max(1, jumps);
        IsLocal = local;
    }

    public Node Node { get; private set; }
    public float Height { get; private set; }
    public int Jumps { get; private set; }
    public bool IsLocal { get; private set; }

    private protected override void CaptureStart() => _start = IsLocal ? Node.LocalPosition : Node.Position;

    private protected override void Apply(float eased, int steps)
    {
        Vector3 p;
        if (eased == 1f)
        {
            p = _to;
        }
        else
        {
            float arcs = eased * Jumps;
            float f = arcs - MathF.Floor(arcs);
            p = _start * (1f - eased) + _to * eased;
            p.Y += Height * 4f * f * (1f - f);
        }
        if (IsLocal) Node.LocalPosition = p;
        else Node.Position = p;
    }
}
