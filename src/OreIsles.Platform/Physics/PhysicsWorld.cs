using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>
/// The world's volumes and bodies. Each frame, after the per-frame steps, <see cref="Step"/>
/// reports the leaves of volumes switched off since the last report, moves character and rigid
/// bodies, places every volume where its node now is, and reports the pairs that started or
/// stopped touching. Leaves of volumes switched off later in the frame are reported after the
/// late steps. Queries (<see cref="OverlapSphere"/>, <see cref="OverlapBox"/>,
/// <see cref="Raycast"/>) see the volumes as the last step placed them.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Edge of a grid cell in world units: about the size of a mine block.</summary>
    public const float DefaultCellSize = 2f;

    private readonly World _world;
    private readonly List<Volume> _volumes = new();
    private readonly List<RigidBody> _rigidBodies = new();
    private readonly List<CharacterBody> _characters = new();
    private readonly List<Volume> _moved = new();
    private List<Volume> _toPlace = new();
    private List<Volume> _placing = new();
    private readonly List<Volume> _queryScratch = new();
    private readonly ContactTracker _contacts;
    private readonly BodyMotion _motion;
    private int _frame;
    private int _queryStamp;
    private int _nextId;
    private int _bodiesVersion;
    private int _boundBodiesVersion = -1;
    // Nodes given a new parent since the last step: only volumes under them can have changed body.
    private readonly List<Node> _reparented = new();
    private readonly Stack<Node> _walk = new();
    // Volumes made since the last step, whose grid room is not counted yet, and the room the
    // volumes of the world need in each grid.
    private readonly List<Volume> _uncounted = new();
    private int _solidFine, _solidCoarse, _triggerFine, _triggerCoarse, _counted;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Solids = new SpatialGrid(DefaultCellSize);
        Triggers = new SpatialGrid(DefaultCellSize);
        _contacts = new ContactTracker(world, this);
        _motion = new BodyMotion(this);
        world.AfterLateUpdate += _contacts.DeliverLeavesOfSwitchedOff;
    }

    /// <summary>Acceleration of falling bodies, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Volumes switched on (enabled on an active node).</summary>
    public int VolumeCount => _volumes.Count;

    /// <summary>Narrow tests of the last step, for measuring.</summary>
    public int LastPairTests => _contacts.PairTests;

    /// <summary>Volumes whose shape changed in the last step, for measuring.</summary>
    public int LastMovedCount => _moved.Count;

    internal SpatialGrid Solids { get; }
    internal SpatialGrid Triggers { get; }
    internal int Frame => _frame;

    internal int NextQueryStamp() => ++_queryStamp;

    // ---- the step -----------------------------------------------------------------------

    internal void Step(float deltaTime)
    {
        _frame++;
        _moved.Clear();
        CountRoom();
        _contacts.DeliverLeavesOfSwitchedOff();

        if (_boundBodiesVersion != _bodiesVersion) BindBodies();
        else BindReparented();
        _reparented.Clear();
        PlaceQueued();

        if (deltaTime > 0f && float.IsFinite(deltaTime))
        {
            for (int i = 0; i < _characters.Count; i++) _motion.MoveCharacter(_characters[i], deltaTime);
            for (int i = 0; i < _rigidBodies.Count; i++) _motion.MoveRigidBody(_rigidBodies[i], deltaTime);
        }

        _contacts.FindChanges(_moved, _frame);
        _contacts.DeliverFound();
    }

    /// <summary>Places the volumes whose node moved or whose shape changed since the last step.</summary>
    private void PlaceQueued()
    {
        (_placing, _toPlace) = (_toPlace, _placing);
        for (int i = 0; i < _placing.Count; i++)
        {
            var v = _placing[i];
            v.Slot.Queued = false;
            if (v.Slot.ListIndex < 0) continue;
            if (!v.Started)
            {
                Requeue(v);   // joins in the first step after it started
                continue;
            }
            Place(v);
        }
        _placing.Clear();
    }

    internal void Requeue(Volume v)
    {
        if (v.Slot.Queued) return;
        v.Slot.Queued = true;
        _toPlace.Add(v);
    }

    /// <summary>A node with volumes moved (or one of its ancestors did).</summary>
    internal void OnNodeMoved(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Volume { Slot.ListIndex: >= 0 } v) Requeue(v);
    }

    /// <summary>Puts a volume's shape where its node is now; a changed shape joins the volumes to test.</summary>
    internal void Place(Volume v)
    {
        var slot = v.Slot;
        if (!v.Started) return;
        var matrix = v.Node.WorldMatrix;
        bool trigger = v.ActsAsTrigger;
        if (slot.Joined && trigger == slot.JoinedAsTrigger && slot.ShapeVersion == v.ShapeVersion && matrix == slot.ShapeMatrix) return;
        var shape = v.ComputeShape(matrix);
        if (!shape.IsFinite) return;
        slot.ShapeMatrix = matrix;
        slot.ShapeVersion = v.ShapeVersion;
        if (slot.Joined && trigger == slot.JoinedAsTrigger && shape.SameAs(slot.Shape)) return;
        slot.Shape = shape;
        slot.Joined = true;
        slot.JoinedAsTrigger = trigger;
        (trigger ? Triggers : Solids).Place(v);
        MarkMoved(v);
    }

    private void MarkMoved(Volume v)
    {
        if (v.Slot.MovedStamp == _frame) return;
        v.Slot.MovedStamp = _frame;
        _moved.Add(v);
    }

    // ---- volumes and bodies coming and going --------------------------------------------

    /// <summary>A volume was made (in a scene's build, on a copied template, switched on or not):
    /// the grids get room for it before the next step.</summary>
    internal void Made(Volume v) => _uncounted.Add(v);

    /// <summary>A volume went for good: the room counted for it is free for others.</summary>
    internal void Gone(Volume v)
    {
        var slot = v.Slot;
        if (!slot.RoomCounted) return;
        slot.RoomCounted = false;
        _counted--;
        if (slot.RoomInTriggers)
        {
            _triggerFine -= slot.RoomFine;
            _triggerCoarse -= slot.RoomCoarse;
        }
        else
        {
            _solidFine -= slot.RoomFine;
            _solidCoarse -= slot.RoomCoarse;
        }
    }

    /// <summary>Gives the grids room for every cell the world's volumes could fill at once, and
    /// the lists of the step room for all of them, each
    /// counted once as it is made, with the most cells a shape of its size can touch wherever it
    /// goes (from its size where it was made: a still volume stays, a mover keeps its size). So
    /// new ground, a crowded cell or a site's volumes switched on in play find the room there.</summary>
    internal void CountRoom()
    {
        if (_uncounted.Count == 0) return;
        for (int i = 0; i < _uncounted.Count; i++)
        {
            var v = _uncounted[i];
            var slot = v.Slot;
            if (v.IsDestroyed || slot.RoomCounted || !v.HasNode) continue;
            Solids.MostCells(v.ComputeShape(v.Node.WorldMatrix), out slot.RoomFine, out slot.RoomCoarse);
            slot.RoomCounted = true;
            _counted++;
            // Room for two contacts in every cell it can touch (sixteen in a coarse one): a bomb's
            // blast among blocks or the mine's camera area over a crowd of debris grows no list.
            slot.Contacts.EnsureCapacity(Math.Max(slot.Contacts.Capacity, 2 * slot.RoomFine + 16 * slot.RoomCoarse));
            slot.RoomInTriggers = v.ActsAsTrigger;
            if (slot.RoomInTriggers)
            {
                _triggerFine += slot.RoomFine;
                _triggerCoarse += slot.RoomCoarse;
            }
            else
            {
                _solidFine += slot.RoomFine;
                _solidCoarse += slot.RoomCoarse;
            }
        }
        _uncounted.Clear();
        Solids.EnsureRoom(_solidFine, _solidCoarse, _counted);
        Triggers.EnsureRoom(_triggerFine, _triggerCoarse, _counted);
        // Lists of volumes that all of them at once could fill (all switched on, all moving).
        _volumes.EnsureCapacity(_counted);
        _moved.EnsureCapacity(_counted);
        _toPlace.EnsureCapacity(_counted);
        _placing.EnsureCapacity(_counted);
        _queryScratch.EnsureCapacity(_counted);
        _rigidBodies.EnsureCapacity(_counted);
        _motion.EnsureRoom(_counted);
        _contacts.EnsureRoom(_counted);
    }

    internal void Add(Volume v)
    {
        var slot = v.Slot;
        if (slot.ListIndex >= 0) return;
        if (slot.Id == 0) slot.Id = ++_nextId;
        slot.ListIndex = _volumes.Count;
        _volumes.Add(v);
        slot.BodyNode = FindBody(v.Node, out slot.Body);
        if (v is CharacterBody body) _characters.Add(body);
        v.Node.PhysicsVolumes++;
        Requeue(v);
    }

    internal void Remove(Volume v, bool silently)
    {
        var slot = v.Slot;
        if (slot.ListIndex < 0) return;
        int last = _volumes.Count - 1;
        var moved = _volumes[last];
        _volumes[slot.ListIndex] = moved;
        moved.Slot.ListIndex = slot.ListIndex;
        _volumes.RemoveAt(last);
        slot.ListIndex = -1;
        v.Node.PhysicsVolumes--;

        slot.Grid?.Remove(v);
        slot.Joined = false;
        _contacts.Drop(v, silently);
        if (v is CharacterBody body)
        {
            _characters.Remove(body);
            body.ResetMotion();
        }
    }

    internal void AddRigidBody(RigidBody body)
    {
        if (body.ListIndex >= 0) return;
        body.ListIndex = _rigidBodies.Count;
        _rigidBodies.Add(body);
    }

    internal void RemoveRigidBody(RigidBody body)
    {
        if (body.ListIndex < 0) return;
        int last = _rigidBodies.Count - 1;
        var moved = _rigidBodies[last];
        _rigidBodies[body.ListIndex] = moved;
        moved.ListIndex = body.ListIndex;
        _rigidBodies.RemoveAt(last);
        body.ListIndex = -1;
        body.IsTouchingGround = false;
    }

    /// <summary>A body component appeared or went away: every volume looks for its body again.</summary>
    internal void BodiesChanged() => _bodiesVersion++;

    /// <summary>A node was given a new parent: the volumes under it look for their body again
    /// at the next step.</summary>
    internal void OnReparented(Node node) => _reparented.Add(node);

    private void BindBodies()
    {
        _boundBodiesVersion = _bodiesVersion;
        for (int i = 0; i < _volumes.Count; i++) Rebind(_volumes[i]);
    }

    /// <summary>Rebinds the switched-on volumes under the nodes that changed parent, so that
    /// taking a debris piece from its pool costs that piece, not every volume of the scene.</summary>
    private void BindReparented()
    {
        for (int r = 0; r < _reparented.Count; r++)
        {
            var top = _reparented[r];
            if (top.IsDestroyed || !top.ActiveInHierarchy) continue;
            _walk.Push(top);
            while (_walk.Count > 0)
            {
                var n = _walk.Pop();
                if (n.PhysicsVolumes > 0)
                {
                    var comps = n.Components;
                    for (int i = 0; i < comps.Count; i++)
                        if (comps[i] is Volume { Slot.ListIndex: >= 0 } v) Rebind(v);
                }
                for (int i = 0; i < n.ChildCount; i++)
                {
                    var child = n.GetChild(i);
                    if (child.ActiveSelf) _walk.Push(child);
                }
            }
        }
    }

    private void Rebind(Volume v)
    {
        var slot = v.Slot;
        var node = FindBody(v.Node, out var body);
        if (node == slot.BodyNode && body == slot.Body) return;
        slot.BodyNode = node;
        slot.Body = body;
        if (slot.Joined) MarkMoved(v);
    }

    /// <summary>The nearest node upward that carries a character body, a rigid body or a body
    /// root; a volume outside any body is a body of its own.</summary>
    internal static Node FindBody(Node start, out Component? body)
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || c.IsBeingDestroyed) continue;
                if (c is CharacterBody or RigidBody or BodyRoot)
                {
                    body = c;
                    return n;
                }
            }
        }
        body = null;
        return start;
    }

    // ---- queries ------------------------------------------------------------------------

    /// <summary>Fills <paramref name="results"/> (cleared first) with the volumes that overlap the
    /// ball; returns how many. Triggers count only when asked for.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Volume> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Overlap(WorldShape.Ball(center, Volume.NonNegative(radius, 0f)), results, includeTriggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the volumes that overlap the
    /// turned box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Volume> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (rotation.LengthSquared() < 1e-12f) rotation = Quaternion.Identity;
        return Overlap(WorldShape.OrientedBox(center, Quaternion.Normalize(rotation), halfExtents), results, includeTriggers);
    }

    private int Overlap(in WorldShape probe, List<Volume> results, bool includeTriggers)
    {
        results.Clear();
        if (!probe.IsFinite) return 0;
        _queryScratch.Clear();
        int stamp = NextQueryStamp();
        Solids.Query(probe.Min, probe.Max, _queryScratch, stamp);
        if (includeTriggers) Triggers.Query(probe.Min, probe.Max, _queryScratch, stamp);
        for (int i = 0; i < _queryScratch.Count; i++)
            if (ShapeMath.Overlaps(probe, _queryScratch[i].Slot.Shape)) results.Add(_queryScratch[i]);
        _queryScratch.Clear();
        return results.Count;
    }

    /// <summary>The nearest volume a ray meets within <paramref name="maxDistance"/>. Volumes the
    /// ray starts inside are not met. A ray straight down finds the ground under a point.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z) || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        if (!float.IsFinite(dir.X + dir.Y + dir.Z)) return false;
        float max = float.IsFinite(maxDistance) ? MathF.Min(MathF.Max(maxDistance, 0f), 1e5f) : 1e5f;

        // Walk the ray in pieces a few cells long, so a long ray visits only the cells it crosses.
        float chunk = DefaultCellSize * 4f;
        for (float from = 0f; from <= max; from += chunk)
        {
            float to = MathF.Min(from + chunk, max);
            var a = origin + dir * from;
            var b = origin + dir * to;
            _queryScratch.Clear();
            int stamp = NextQueryStamp();
            var min = Vector3.Min(a, b);
            var maxCorner = Vector3.Max(a, b);
            Solids.Query(min, maxCorner, _queryScratch, stamp);
            if (includeTriggers) Triggers.Query(min, maxCorner, _queryScratch, stamp);
            float best = float.MaxValue;
            for (int i = 0; i < _queryScratch.Count; i++)
            {
                var v = _queryScratch[i];
                if (ShapeMath.Raycast(v.Slot.Shape, origin, dir, max, out float d, out var n) && d < best)
                {
                    best = d;
                    hit = new RayHit(v, origin + dir * d, n, d);
                }
            }
            _queryScratch.Clear();
            if (best <= to + 1e-4f) return true;
            if (to >= max) break;
        }
        hit = default;
        return false;
    }
}
