using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>
/// A walking body: a solid capsule standing along the node's up axis that the physics step
/// moves each frame by <see cref="Velocity"/> (plus any <see cref="Move"/>), under gravity, and
/// that slides along solid volumes instead of passing through them. It stands on ground whose
/// slope is within <see cref="SlopeLimit"/>. While disabled it neither moves nor blocks, and
/// the game may place its node anywhere; it carries on from there when enabled again.
/// Debris (dynamic rigid bodies) does not block it.
/// </summary>
public sealed class CharacterBody : Volume
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _velocity;
    private Vector3 _pendingMove;

    public CharacterBody() => Center = new Vector3(0f, 1f, 0f);

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(value, _radius);
            ShapeVersion++;
        }
    }

    /// <summary>Full height, ends included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = NonNegative(value, _height);
            ShapeVersion++;
        }
    }

    /// <summary>Walking velocity in world units per second; kept until the game changes it.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = Finite(value, _velocity);
    }

    /// <summary>When on, the body falls with the world's gravity until it stands on something.</summary>
    public bool UseGravity = true;

    /// <summary>Steepest ground, in degrees, that the body stands on rather than slides off.</summary>
    public float SlopeLimit = 50f;

    /// <summary>How near below the capsule ground still counts as under its feet.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Speed gained from gravity since the body last stood on ground.</summary>
    public Vector3 FallVelocity { get; internal set; }

    /// <summary>Whether the body stood on ground at the end of the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>Whether the last step ran into something at the side.</summary>
    public bool HitSide { get; internal set; }

    /// <summary>Moves the body by <paramref name="displacement"/> in this frame's physics step,
    /// with collisions, on top of its velocity.</summary>
    public void Move(Vector3 displacement) => _pendingMove += Finite(displacement, Vector3.Zero);

    internal Vector3 TakePendingMove()
    {
        var m = _pendingMove;
        _pendingMove = Vector3.Zero;
        return m;
    }

    /// <summary>Called when the body leaves the simulation (disabled or its node switched off).</summary>
    internal void ResetMotion()
    {
        _pendingMove = Vector3.Zero;
        FallVelocity = Vector3.Zero;
        IsGrounded = false;
        HitSide = false;
    }

    internal override bool ActsAsTrigger => false;
    internal override bool MarksBody => true;

    internal override WorldShape ComputeShape(in Matrix4x4 world) => WorldShape.Capsule(world, Center, _radius, _height);
}
