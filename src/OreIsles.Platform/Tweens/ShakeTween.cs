using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>What a shake moves.</summary>
public enum ShakeKind
{
    LocalPosition,
    LocalScale,
}

/// <summary>
/// Shakes a node's local position or local scale around where it stood when the shake began,
/// and ends exactly there. A shake is <see cref="Vibrato"/> oscillations, each two half swings
/// (out and back in one direction, then out and back the other way), shaped as half sine
/// waves of <see cref="Strength"/> per axis. Each half swing heads opposite the last one,
/// turned by a random angle of up to <see cref="Randomness"/> degrees (0: straight back and
/// forth on one random axis; 180: any direction). With fade-out the swings shrink linearly
/// to nothing by the end. Shakes run linear unless given another ease; directions come from
/// the world's seeded random numbers, read when the shake starts.
/// </summary>
public sealed class ShakeTween : Tween
{
    private Vector3[] _directions;
    private int _swings;
    private Vector3 _origin;

    /// <summary>A spare, to be made a shake by Reuse.</summary>
    internal ShakeTween(TweenRunner runner)
        : base(runner, null, 0f, Ease.Linear)
    {
        Node = null!;
        _directions = new Vector3[2]; // room for one vibration, the common shake
    }

    internal ShakeTween(TweenRunner runner, Node node, ShakeKind kind, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(runner, node ?? throw new ArgumentNullException(nameof(node)), duration, Ease.Linear)
    {
        _directions = [];
        Set(node, kind, strength, vibrato, randomness, snapping, fadeOut);
    }

    /// <summary>This let-go object as a new shake; its swing directions keep their room.</summary>
    internal ShakeTween Reuse(Node node, ShakeKind kind, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(node);
        Restart(node, duration, Ease.Linear);
        Set(node, kind, strength, vibrato, randomness, snapping, fadeOut);
        return this;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Node))]
    private void Set(Node node, ShakeKind kind, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        Node = node;
        Kind = kind;
        Strength = strength;
        Vibrato = Math.Clamp(vibrato, 1, 1000);
        Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        Snapping = snapping;
        FadeOut = fadeOut;
        _swings = Vibrato * 2;
        if (_directions.Length < _swings) _directions = new Vector3[_swings];
        _origin = default;
    }

    public Node Node { get; private set; }
    public ShakeKind Kind { get; private set; }
    public Vector3 Strength { get; private set; }
    public int Vibrato { get; private set; }
    public float Randomness { get; private set; }

    /// <summary>Rounds every value to whole units (position shakes of pixel-like things).</summary>
    public bool Snapping { get; private set; }

    public bool FadeOut { get; private set; }

    /// <summary>Where the node stood when the shake began; it ends there.</summary>
    public Vector3 Origin => _origin;

    private protected override void CaptureStart()
    {
        _origin = Kind == ShakeKind.LocalPosition ? Node.LocalPosition : Node.LocalScale;
        var random = Runner.World.Random;
        var d = RandomDirection(random);
        float maxTurn = Randomness * Angles.Deg2Rad;
        for (int i = 0; i < _swings; i++)
        {
            _directions[i] = d;
            var axis = Vector3.Cross(d, RandomDirection(random));
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(d, MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            axis = Vector3.Normalize(axis);
            float turn = random.Range(-maxTurn, maxTurn);
            d = Vector3.Normalize(Vector3.Transform(-d, Quaternion.CreateFromAxisAngle(axis, turn)));
        }
    }

    private protected override void Apply(float eased, int steps)
    {
        var v = _origin;
        if (eased > 0f && eased < 1f)
        {
            float s = eased * _swings;
            int i = Math.Min((int)s, _swings - 1);
            float swing = MathF.Sin(MathF.PI * (s - i));
            if (FadeOut) swing *= 1f - eased;
            v += _directions[i] * Strength * swing;
            if (Snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        }
        if (Kind == ShakeKind.LocalPosition) Node.LocalPosition = v;
        else Node.LocalScale = v;
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        for (int tries = 0; tries < 32; tries++)
        {
            var v = random.InsideUnitSphere();
            float len = v.Length();
            if (len > 1e-3f) return v / len;
        }
        return Vector3.UnitX;
    }
}
