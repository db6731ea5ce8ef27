using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>
/// A falling, bouncing body for loose pieces such as debris. Its solid volumes (on its node and
/// below) collide with the solid volumes of the world; it does not turn, and it neither pushes
/// nor is pushed by other rigid bodies or the character. A kinematic body is moved by the game
/// only and blocks like the world does.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _force;

    /// <summary>Mass in any consistent unit; an impulse changes the velocity by impulse / mass.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-4f ? value : _mass;
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = Volume.Finite(value, _velocity);
    }

    public bool UseGravity = true;

    /// <summary>Moved by the game only: no gravity, no collisions, and it blocks like the world.</summary>
    public bool IsKinematic;

    /// <summary>Share of speed lost per second to air (0: none).</summary>
    public float Drag;

    /// <summary>Share of the impact speed kept when bouncing off a surface (0 to 1).</summary>
    public float Bounciness = 0.3f;

    /// <summary>How quickly sliding along a surface stops (0: ice).</summary>
    public float Friction = 0.6f;

    /// <summary>Whether the body lay on ground at the end of the last physics step.</summary>
    public bool IsTouchingGround { get; internal set; }

    /// <summary>On ground and not moving.</summary>
    public bool IsResting => IsTouchingGround && _velocity == Vector3.Zero;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / <see cref="Mass"/>.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += Volume.Finite(impulse, Vector3.Zero) / _mass;

    /// <summary>Pushes with <paramref name="force"/> during the coming physics step.</summary>
    public void AddForce(Vector3 force) => _force += Volume.Finite(force, Vector3.Zero);

    internal Vector3 TakeForce()
    {
        var f = _force;
        _force = Vector3.Zero;
        return f;
    }

    internal bool IsDynamic => !IsKinematic && IsLive;

    protected internal override void Awake() => World.Physics.BodiesChanged();

    protected internal override void OnEnable() => World.Physics.AddRigidBody(this);

    protected internal override void OnDisable() => World.Physics.RemoveRigidBody(this);

    protected internal override void OnDestroy() => World.Physics.BodiesChanged();

    internal int ListIndex = -1;

    protected internal override void OnCopied(Component original) => ListIndex = -1;
}
