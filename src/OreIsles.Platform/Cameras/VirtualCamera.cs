using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Cameras;

/// <summary>
/// One way of looking at the scene. The camera director shows the live one of highest priority
/// (ties: the one enabled last) and blends when that changes. With a follow target the camera
/// stands <see cref="CameraDistance"/> units from the target along <see cref="FollowOffset"/>
/// (when the offset is zero: straight back along its own forward axis) and keeps its authored
/// rotation; with a look-at target it turns to face that. Its noise shakes what it shows (not its node).
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;
    public Node? Follow;
    public Node? LookAt;

    /// <summary>Direction from the follow target toward the camera; only its direction counts. Zero: -forward.</summary>
    public Vector3 FollowOffset;

    /// <summary>Added to the follow target's position: the point the camera frames.</summary>
    public Vector3 TrackedOffset;

    /// <summary>The framing distance: how far the camera stands from the framed point.</summary>
    public float CameraDistance = 10f;

    /// <summary>Seconds the camera takes to catch up with a moving target (0: at once).</summary>
    public float FollowDamping;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public CameraNoise Noise = new();

    private bool _placed;

    /// <summary>What the camera shows after its last update: its placement with the noise on top.</summary>
    public CameraPose State { get; private set; }

    internal long ActivationStamp;

    protected internal override void OnEnable()
    {
        _placed = false;
        State = new CameraPose(Node.Position, Node.Rotation, FieldOfView);
        CameraRegistry.Of(World).Add(this);
    }

    protected internal override void OnDisable() => CameraRegistry.Of(World).Remove(this);

    protected internal override void OnCopied(Component original) => Noise = ((VirtualCamera)original).Noise.Clone();

    /// <summary>Places the camera for this frame; the director calls it once per frame for every live camera.</summary>
    public void UpdateState(float deltaTime)
    {
        var node = Node;
        if (Follow != null && !Follow.IsDestroyed)
        {
            var dir = FollowOffset.LengthSquared() > 1e-12f ? Vector3.Normalize(FollowOffset) : -node.Forward;
            var desired = Follow.Position + TrackedOffset + dir * CameraDistance;
            if (FollowDamping > 0f && _placed)
                desired = Vector3.Lerp(node.Position, desired, 1f - MathF.Exp(-deltaTime / FollowDamping));
            node.Position = desired;
            _placed = true;
        }
        if (LookAt != null && !LookAt.IsDestroyed)
        {
            var to = LookAt.Position - node.Position;
            if (to.LengthSquared() > 1e-12f) node.Rotation = Angles.LookRotation(to, Vector3.UnitY);
        }
        Noise.Advance(deltaTime);
        var (shakePos, shakeRot) = Noise.Sample();
        var rot = node.Rotation;
        State = new CameraPose(node.Position + Vector3.Transform(shakePos, rot), Quaternion.Normalize(rot * shakeRot), FieldOfView);
    }
}
