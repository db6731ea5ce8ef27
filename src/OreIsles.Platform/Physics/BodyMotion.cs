using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>
/// Moves character and rigid bodies through the solid volumes of the world. A move is cut into
/// steps no longer than half the body's thickness, so nothing passes through a thin wall or a
/// floor; after each step every overlap is pushed out along its shortest way, and the part of
/// the motion that ran into the surface is taken away, which makes the body slide along it.
/// </summary>
internal sealed class BodyMotion
{
    private const int MaxSteps = 64;
    private const int PushRounds = 4;
    /// <summary>Impacts slower than this do not bounce, so pieces come to rest.</summary>
    private const float BounceSpeed = 1f;
    private const float RestSpeed = 0.05f;

    private readonly PhysicsWorld _physics;
    private readonly List<Volume> _obstacles = new();
    private readonly List<Volume> _bodyVolumes = new();
    private readonly List<Volume> _escaping = new();
    private WorldShape[] _bodyShapes = new WorldShape[4];

    public BodyMotion(PhysicsWorld physics) => _physics = physics;

    /// <summary>Room in the lists of nearby volumes for <paramref name="volumes"/> of them.</summary>
    public void EnsureRoom(int volumes)
    {
        _obstacles.EnsureCapacity(volumes);
        _escaping.EnsureCapacity(volumes);
    }

    // ---- character ----------------------------------------------------------------------

    public void MoveCharacter(CharacterBody body, float dt)
    {
        var slot = body.Slot;
        if (!slot.Joined) return;
        var shape = slot.Shape;

        var fall = body.UseGravity ? body.FallVelocity + _physics.Gravity * dt : Vector3.Zero;
        var motion = (body.Velocity + fall) * dt + body.TakePendingMove();
        if (!float.IsFinite(motion.X + motion.Y + motion.Z)) motion = Vector3.Zero;

        float cosSlope = MathF.Cos(Math.Clamp(body.SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        bool grounded = false, side = false;
        var groundNormal = Vector3.UnitY;
        var start = shape.Center;

        int steps = StepsFor(motion, shape.Thickness);
        var step = motion / steps;
        for (int s = 0; s < steps; s++)
        {
            shape.Translate(step);
            for (int round = 0; round < PushRounds; round++)
            {
                FindObstacles(shape, slot.BodyNode, forRigidBody: false);
                bool pushed = false;
                for (int i = 0; i < _obstacles.Count; i++)
                {
                    if (!ShapeMath.Penetration(shape, _obstacles[i].Slot.Shape, out var n, out float depth)) continue;
                    shape.Translate(n * depth);
                    pushed = true;
                    step -= n * MathF.Min(0f, Vector3.Dot(step, n));
                    fall -= n * MathF.Min(0f, Vector3.Dot(fall, n));
                    if (n.Y >= cosSlope)
                    {
                        grounded = true;
                        groundNormal = n;
                    }
                    else if (n.Y > -cosSlope) side = true;
                }
                if (!pushed) break;
            }
        }

        if (!grounded && Vector3.Dot(fall, Vector3.UnitY) <= 0f && StandsOnGround(shape, slot.BodyNode, body.SkinWidth, cosSlope, out var probeNormal))
        {
            grounded = true;
            groundNormal = probeNormal;
        }
        if (grounded && fall.Y < 0f) fall = Vector3.Zero;

        body.FallVelocity = fall;
        body.IsGrounded = grounded;
        body.GroundNormal = groundNormal;
        body.HitSide = side;
        var delta = shape.Center - start;
        if (delta != Vector3.Zero)
        {
            body.Node.Position += delta;
            _physics.Place(body);
        }
    }

    /// <summary>Ground within the skin below counts, so a body standing still stays grounded.</summary>
    private bool StandsOnGround(WorldShape shape, Node? self, float skin, float cosSlope, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        shape.Translate(new Vector3(0f, -MathF.Max(skin, 1e-3f), 0f));
        FindObstacles(shape, self, forRigidBody: false);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            if (ShapeMath.Penetration(shape, _obstacles[i].Slot.Shape, out var n, out _) && n.Y >= cosSlope)
            {
                normal = n;
                return true;
            }
        }
        return false;
    }

    // ---- rigid body ---------------------------------------------------------------------

    public void MoveRigidBody(RigidBody body, float dt)
    {
        if (body.IsKinematic || !body.IsLive) return;
        var node = body.Node;
        int count = GatherShapes(body);

        var v = body.Velocity + body.TakeForce() / body.Mass * dt;
        if (body.UseGravity) v += _physics.Gravity * dt;
        if (body.Drag > 0f) v /= 1f + body.Drag * dt;
        if (!float.IsFinite(v.X + v.Y + v.Z)) v = Vector3.Zero;
        if (v == Vector3.Zero && count > 0 && !body.UseGravity)
        {
            // Floating still: nothing to do unless something pushed into it.
            body.IsTouchingGround = false;
            return;
        }

        // A piece thrown out of a block starts inside it: it passes out of whatever holds its
        // centre instead of being shoved out sideways. Resting on the floor, its centre is above it.
        _escaping.Clear();
        for (int k = 0; k < count; k++)
        {
            FindObstacles(_bodyShapes[k], node, forRigidBody: true);
            for (int i = 0; i < _obstacles.Count; i++)
            {
                var o = _obstacles[i];
                var c = _bodyShapes[k].Center;
                if (Vector3.DistanceSquared(ShapeMath.ClosestPoint(o.Slot.Shape, c), c) < 1e-8f && !_escaping.Contains(o)) _escaping.Add(o);
            }
        }

        float thickness = float.MaxValue;
        for (int k = 0; k < count; k++) thickness = MathF.Min(thickness, _bodyShapes[k].Thickness);
        var motion = v * dt;
        int steps = count == 0 ? 1 : StepsFor(motion, thickness);
        float stepTime = dt / steps;
        var delta = Vector3.Zero;
        bool grounded = false;
        // What gravity adds in one frame must not bounce, or a piece would hop for ever at low frame rates.
        float bounceSpeed = BounceSpeed + (body.UseGravity ? _physics.Gravity.Length() * dt : 0f);

        for (int s = 0; s < steps; s++)
        {
            var step = v * stepTime;
            Translate(count, step);
            delta += step;
            for (int round = 0; round < PushRounds && count > 0; round++)
            {
                bool pushed = false;
                for (int k = 0; k < count; k++)
                {
                    FindObstacles(_bodyShapes[k], node, forRigidBody: true);
                    for (int i = 0; i < _obstacles.Count; i++)
                    {
                        if (_escaping.Count > 0 && _escaping.Contains(_obstacles[i])) continue;
                        if (!ShapeMath.Penetration(_bodyShapes[k], _obstacles[i].Slot.Shape, out var n, out float depth)) continue;
                        Translate(count, n * depth);
                        delta += n * depth;
                        pushed = true;
                        if (n.Y > 0.7f) grounded = true;
                        v = Bounce(v, n, bounceSpeed, body.Bounciness, body.Friction);
                    }
                }
                if (!pushed) break;
            }
        }

        if (grounded && v.LengthSquared() < RestSpeed * RestSpeed) v = Vector3.Zero;
        body.Velocity = v;
        body.IsTouchingGround = grounded;
        // A resting piece sinks by a hair and is pushed back; leave it where it was.
        if (grounded && delta.LengthSquared() < 1e-10f) return;
        if (delta == Vector3.Zero) return;
        node.Position += delta;
        for (int i = 0; i < _bodyVolumes.Count; i++) _physics.Place(_bodyVolumes[i]);
    }

    private static Vector3 Bounce(Vector3 v, Vector3 n, float bounceSpeed, float bounciness, float friction)
    {
        float into = Vector3.Dot(v, n);
        if (into >= 0f) return v;
        float keep = -into > bounceSpeed ? Math.Clamp(bounciness, 0f, 1f) : 0f;
        var along = v - n * into;
        float alongSpeed = along.Length();
        if (alongSpeed > 0f)
        {
            // Sliding slows by the friction times the speed the surface took away.
            float slow = MathF.Max(0f, friction) * -into * (1f + keep);
            along *= MathF.Max(0f, 1f - slow / alongSpeed);
        }
        return along - n * (into * keep);
    }

    private int GatherShapes(RigidBody body)
    {
        _bodyVolumes.Clear();
        body.Node.GetComponentsInChildren(_bodyVolumes);
        int count = 0;
        for (int i = _bodyVolumes.Count - 1; i >= 0; i--)
        {
            var vol = _bodyVolumes[i];
            if (!vol.Slot.Joined || vol.Slot.Body != body)
            {
                _bodyVolumes.RemoveAt(i);
                continue;
            }
        }
        if (_bodyShapes.Length < _bodyVolumes.Count) _bodyShapes = new WorldShape[_bodyVolumes.Count * 2];
        for (int i = 0; i < _bodyVolumes.Count; i++)
        {
            var vol = _bodyVolumes[i];
            if (vol.Slot.JoinedAsTrigger) continue;
            _bodyShapes[count++] = vol.Slot.Shape;
        }
        return count;
    }

    private void Translate(int count, Vector3 d)
    {
        for (int k = 0; k < count; k++) _bodyShapes[k].Translate(d);
    }

    // ---- shared -------------------------------------------------------------------------

    private static int StepsFor(Vector3 motion, float thickness)
    {
        float maxStep = MathF.Max(thickness * 0.5f, 0.01f);
        float steps = MathF.Ceiling(motion.Length() / maxStep);
        return steps < 1f ? 1 : steps > MaxSteps ? MaxSteps : (int)steps;
    }

    /// <summary>Solid volumes near a shape that block a body: not its own, and not loose pieces
    /// (dynamic rigid bodies); rigid bodies are not blocked by characters either.</summary>
    private void FindObstacles(in WorldShape shape, Node? self, bool forRigidBody)
    {
        _obstacles.Clear();
        int stamp = _physics.NextQueryStamp();
        _physics.Solids.Query(shape.Min, shape.Max, _obstacles, stamp);
        int kept = 0;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var slot = _obstacles[i].Slot;
            bool skip = slot.BodyNode == self ||
                        slot.Body is RigidBody { IsDynamic: true } ||
                        (forRigidBody && slot.Body is CharacterBody);
            if (!skip) _obstacles[kept++] = _obstacles[i];
        }
        _obstacles.RemoveRange(kept, _obstacles.Count - kept);
    }
}
