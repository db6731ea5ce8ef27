/*
 * Checks how a rigid body reacts to impulses, gravity, drag, landing and being kinematic. Piece
 * builds the common scene, an island with its top at y = 0 and one box with a body, and steps no
 * frame, so each test can set the body up before the world first runs. The tests then step the
 * world and compare position and velocity with values worked out from speed, time and half sizes.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using static OreIsles.Platform.Tests.Physics.PhysicsFixture;

namespace OreIsles.Platform.Tests.Physics;

public class RigidBodyTests
{
    private static (World World, RigidBody Body) Piece(Vector3 at, float mass = 1f, float size = 0.3f)
    {
        var w = new World();
        Box(w, "island", new Vector3(0f, -1f, 0f), new Vector3(200f, 2f, 200f));
        var piece = Box(w, "piece", at, Vector3.One * size);
        var body = piece.Node.AddComponent<RigidBody>();
        body.Mass = mass;
        return (w, body);
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(4f, 3f)]
    public void AnImpulseChangesVelocityByImpulseOverMass(float mass, float expected)
    {
        // No frame is stepped here: the impulse must show in the velocity at once, 12 / 1 = 12 and
        // 12 / 4 = 3.
        var (_, body) = Piece(new Vector3(0f, 1f, 0f), mass);
        body.AddImpulse(new Vector3(0f, 12f, 0f));
        Assert.Equal(new Vector3(0f, expected, 0f), body.Velocity);
    }

    /// <summary>Debris is thrown with (12 rx, 12, 12 rz): it flies, bounces a little, settles on
    /// the island and never sinks into it, at any frame rate.</summary>
    [Theory]
    [InlineData(1f, 0.3f, 1f / 60f)]
    [InlineData(-0.7f, 0.9f, 1f / 60f)]
    [InlineData(0.2f, -1f, 1f / 20f)]
    [InlineData(1f, 1f, 0.25f)]
    public void ThrownDebrisLandsAndRests(float rx, float rz, float dt)
    {
        // Half of the 0.3 size is 0.15, so the piece starts exactly on the island's top.
        var (w, body) = Piece(new Vector3(0f, 0.15f, 0f));
        w.StepFrames(1, Dt);
        body.AddImpulse(new Vector3(12f * rx, 12f, 12f * rz));
        float lowest = float.MaxValue, highest = 0f;
        int bounces = 0;
        // Starts positive so that the first step cannot count as a bounce; a bounce is a step that
        // ends rising after one that ended falling.
        float lastVy = 1f;
        for (float t = 0f; t < 8f; t += dt)
        {
            // With the longest frame, 0.25 s, a speed of 12 covers 3 units in one step, ten times
            // the piece's size, so the landing must be caught within the step.
            w.Step(dt);
            var y = body.Node.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
            if (lastVy < 0f && body.Velocity.Y > 0f) bounces++;
            lastVy = body.Velocity.Y;
        }
        Assert.True(highest > 5f);                      // it really flew
        Assert.True(lowest > 0.15f - 0.01f);            // never into the island (top at 0, half size 0.15)
        Assert.True(body.IsResting);
        Assert.Equal(0.15f, body.Node.Position.Y, 0.01f);
        Assert.InRange(bounces, 1, 6);
    }

    /// <summary>A piece placed inside the block it breaks from flies out of it the way it was
    /// thrown, rather than being shoved out sideways, and comes down onto the block's top.</summary>
    [Fact]
    public void APieceThrownFromInsideABlockFliesOutOfIt()
    {
        // The piece spans y 1.05 to 1.35, wholly inside the block added next, which spans 0 to
        // 1.6.
        var (w, body) = Piece(new Vector3(0f, 1.2f, 0f));
        Box(w, "block", new Vector3(0f, 0.8f, 0f), Vector3.One * 1.6f);
        w.StepFrames(1, Dt);
        body.AddImpulse(new Vector3(0.6f, 6f, 0f));
        w.Step(Dt);
        // One frame at a sideways speed of 0.6 gives 0.6 / 60 = 0.01. Being shoved out through a
        // side would take it 0.8 + 0.15 = 0.95 from the middle.
        Assert.Equal(0.01f, body.Node.Position.X, 0.002f);
        w.StepFrames(240, Dt);
        Assert.True(body.IsResting);
        Assert.Equal(1.6f + 0.15f, body.Node.Position.Y, 0.01f);
    }

    [Fact]
    public void WithoutGravityItFloatsAndKeepsItsSpeed()
    {
        var (w, body) = Piece(new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        // Sixty frames of 1/60 s make one second, so a speed of 1 moves it from x = 0 to 1 while y
        // stays at 5.
        w.StepFrames(60, Dt);
        Assert.Equal(new Vector3(1f, 5f, 0f), body.Node.Position, new Vector3Tolerance(0.01f));
        body.Velocity = Vector3.Zero;
        w.StepFrames(10, Dt);
        Assert.Equal(new Vector3(1f, 5f, 0f), body.Node.Position, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void DragSlowsIt()
    {
        var (w, body) = Piece(new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.Drag = 2f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        w.StepFrames(60, Dt);
        // e^-2 of 10 is about 1.35; the range leaves room for drag being applied frame by frame.
        Assert.InRange(body.Velocity.X, 1f, 2f);        // about e^-2 of the start
    }

    [Fact]
    public void AKinematicBodyIsMovedByTheGameOnlyAndBlocksTheCharacter()
    {
        var (w, body) = Piece(new Vector3(0f, 0.5f, 3f), size: 1f);
        body.IsKinematic = true;
        body.Node.Position = new Vector3(0f, 0.5f, 3f);
        var player = w.CreateNode("player").AddComponent<CharacterBody>();
        player.Velocity = new Vector3(0f, 0f, 3f);
        w.StepFrames(60, Dt);
        // Neither gravity nor the character walking into it may move the body, so the position is
        // compared without a tolerance.
        Assert.Equal(new Vector3(0f, 0.5f, 3f), body.Node.Position);
        // Unhindered, the character would get to z = 3 in this second. The box's near face is at 3
        // - 0.5 = 2.5, and the character's centre stops half a unit before it.
        Assert.Equal(2f, player.Node.Position.Z, 0.02f);
    }
}
