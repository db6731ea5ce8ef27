using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>
/// A physics volume on a node: solid (it blocks character and rigid bodies) or a trigger (it
/// blocks nothing and reports contacts). Its shape follows the node's world placement,
/// rotation and scale. While a trigger takes part in a contact, the components on both nodes
/// hear <c>OnTriggerEnter(other)</c> when the volumes start touching and
/// <c>OnTriggerExit(other)</c> when they stop, once per pair of volumes. Switching the volume
/// or its node off ends its contacts with a leave; destroying the node ends them silently.
/// Volumes of one body (the nearest node upward with a CharacterBody, RigidBody or BodyRoot,
/// else the volume's own node) never report each other.
/// </summary>
public abstract class Volume : Component
{
    private Vector3 _center;

    private bool _isTrigger;

    /// <summary>A trigger reports contacts and blocks nothing; a solid volume blocks bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeVersion++;
        }
    }

    internal VolumeSlot Slot = new();

    /// <summary>Middle of the shape in the node's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = Finite(value, _center);
            ShapeVersion++;
        }
    }

    /// <summary>Counts changes of the shape's settings; a change has the volume placed again.</summary>
    internal int ShapeVersion
    {
        get => _shapeVersion;
        set
        {
            _shapeVersion = value;
            if (Slot.ListIndex >= 0) World.Physics.Requeue(this);
        }
    }

    private int _shapeVersion;

    /// <summary>The volumes this one is touching now (those whose enter has been found and whose leave has not).</summary>
    public IReadOnlyList<Volume> Touching => Slot.Contacts;

    /// <summary>The node of the body this volume belongs to.</summary>
    public Node BodyNode => Slot.BodyNode ?? PhysicsWorld.FindBody(Node, out _);

    /// <summary>The rigid body this volume moves with, if any.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (Slot.BodyNode != null) return Slot.Body as RigidBody;
            PhysicsWorld.FindBody(Node, out var body);
            return body as RigidBody;
        }
    }

    /// <summary>World-space bounds of the shape where the node is now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var s = ComputeShape(Node.WorldMatrix);
            return new Bounds(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(ComputeShape(Node.WorldMatrix), point);

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool ContainsPoint(Vector3 point) => Vector3.DistanceSquared(ClosestPoint(point), point) < 1e-10f;

    internal abstract WorldShape ComputeShape(in Matrix4x4 world);

    /// <summary>Character bodies are never triggers.</summary>
    internal virtual bool ActsAsTrigger => IsTrigger;

    /// <summary>True for volumes that make their node a body of their own.</summary>
    internal virtual bool MarksBody => false;

    protected internal sealed override void Awake()
    {
        if (MarksBody) World.Physics.BodiesChanged();
    }

    protected internal sealed override void OnEnable() => World.Physics.Add(this);

    protected internal sealed override void OnDisable() => World.Physics.Remove(this, silently: IsBeingDestroyed);

    protected internal sealed override void OnDestroy()
    {
        if (MarksBody) World.Physics.BodiesChanged();
    }

    protected internal override void OnCopied(Component original) => Slot = new VolumeSlot();

    internal static float NonNegative(float value, float fallback) =>
        float.IsFinite(value) ? MathF.Max(0f, value) : fallback;

    internal static Vector3 Finite(Vector3 value, Vector3 fallback) =>
        float.IsFinite(value.X + value.Y + value.Z) ? value : fallback;
}
