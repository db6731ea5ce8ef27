using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>Turns a node (world or local rotation) to euler angles in degrees, the short way,
/// through the full angles as written, or by the angles on top of where it stands.</summary>
public sealed class RotateTween : Tween
{
    private Vector3 _angles;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private Vector3 _startAngles;
    private Vector3 _endAngles;

    /// <summary>A spare, to be made a tween by Reuse.</summary>
    internal RotateTween(TweenRunner runner)
        : base(runner, null, 0f, runner.DefaultEase) => Node = null!;

    internal RotateTween(TweenRunner runner, Node node, Vector3 angles, float duration, RotateMode mode, bool local)
        : base(runner, node ?? throw new ArgumentNullException(nameof(node)), duration, runner.DefaultEase)
    {
        Node = node;
        _angles = angles;
        Mode = mode;
        IsLocal = local;
    }

    /// <summary>This let-go object as a new tween.</summary>
    internal RotateTween Reuse(Node node, Vector3 angles, float duration, RotateMode mode, bool local)
    {
        ArgumentNullException.ThrowIfNull(node);
        Restart(node, duration, Runner.DefaultEase);
        Node = node;
        _angles = angles;
        Mode = mode;
        IsLocal = local;
        _startRotation = _endRotation = Quaternion.Identity;
        _startAngles = _endAngles = default;
        return this;
    }

    public Node Node { get; private set; }
    public RotateMode Mode { get; private set; }
    public bool IsLocal { get; private set; }

    private protected override void CaptureStart()
    {
        _startRotation = IsLocal ? Node.LocalRotation : Node.Rotation;
        _startAngles = Angles.ToEuler(_startRotation);
        switch (Mode)
        {
            case RotateMode.Shortest:
                _endRotation = Angles.FromEuler(_angles);
                break;
            case RotateMode.FullAngles:
                _endAngles = _angles;
                break;
            default:
                _endAngles = _angles; // turned on top of the start
                break;
        }
    }

    private protected override void Apply(float eased, int steps)
    {
        Quaternion q;
        switch (Mode)
        {
            case RotateMode.Shortest:
                q = eased == 1f ? _endRotation : Quaternion.Slerp(_startRotation, _endRotation, eased);
                break;
            case RotateMode.FullAngles:
                q = Angles.FromEuler(_startAngles + (_endAngles - _startAngles) * (eased + steps));
                break;
            default:
                q = _startRotation * Angles.FromEuler(_endAngles * (eased + steps));
                break;
        }
        if (IsLocal) Node.LocalRotation = q;
        else Node.Rotation = q;
    }
}
