using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using static OreIsles.Platform.Tests.Physics.PhysicsFixture;

namespace OreIsles.Platform.Tests.Physics;

public class CharacterBodyTests
{
    /// <summary>An island floor with its top at y = 0, and a wall whose face is at z = 5.</summary>
    private static (World World, CharacterBody Body) Island(Vector3 start)
    {
        var w = new World();
        Box(w, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box(w, "wall", new Vector3(0f, 1.5f, 5.5f), new Vector3(20f, 3f, 1f));
        var player = w.CreateNode("player");
        player.Position = start;
        var body = player.AddComponent<CharacterBody>();
        body.Radius = 0.5f;
        body.Height = 2f;
        return (w, body);
    }

    [Fact]
    public void ItFallsOntoTheGroundAndStandsOnIt()
    {
        var (w, body) = Island(new Vector3(0f, 3f, 0f));
        w.StepFrames(120, Dt);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.Node.Position.Y, 0.01f);
        Assert.Equal(Vector3.Zero, body.FallVelocity);
        w.StepFrames(60, Dt);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.Node.Position.Y, 0.01f);
    }

    /// <summary>Walking at the wall head-on stops at it; at an angle the body slides along it at
    /// the speed along the wall.</summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2f, 3f, 2f)]
    [InlineData(-3f, 3f, -3f)]
    public void WalkingIntoAWallSlidesAlongItOnTheGround(float vx, float vz, float expectedX)
    {
        var (w, body) = Island(new Vector3(0f, 0f, 2f));
        body.Velocity = new Vector3(vx, 0f, vz);
        w.StepFrames(60, Dt);
        var p = body.Node.Position;
        Assert.Equal(4.5f, p.Z, 0.02f);              // face at 5, minus the radius
        Assert.Equal(expectedX, p.X, 0.05f);         // one second at the speed along the wall
        Assert.Equal(0f, p.Y, 0.02f);
        Assert.True(body.IsGrounded);
        Assert.True(body.HitSide);
    }

    [Fact]
    public void ItDoesNotPassThroughAThinWallAtHighSpeed()
    {
        var (w, body) = Island(new Vector3(0f, 0f, 0f));
        Box(w, "fence", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.1f));
        body.Velocity = new Vector3(0f, 0f, 40f);
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.True(body.Node.Position.Z < 2f);
    }

    [Fact]
    public void WalkingOffALedgeFalls()
    {
        var w = new World();
        Box(w, "ledge", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var body = w.CreateNode("player").AddComponent<CharacterBody>();
        body.Velocity = new Vector3(3f, 0f, 0f);
        w.StepFrames(30, Dt);
        Assert.True(body.IsGrounded);
        w.StepFrames(60, Dt);
        Assert.False(body.IsGrounded);
        Assert.True(body.Node.Position.Y < -1f);
    }

    /// <summary>Knocked out, the player is put back at the respawn point while the body is off;
    /// the move is not blocked by the wall in between and nothing pulls it back.</summary>
    [Fact]
    public void WhileDisabledItsNodeMovesFreelyAndItCarriesOnFromThere()
    {
        var (w, body) = Island(new Vector3(0f, 0f, 2f));
        var log = body.Node.AddComponent<ContactLog>();
        Box(w, "shop", new Vector3(0f, 1f, 2f), Vector3.One * 2f, trigger: true);
        w.StepFrames(10, Dt);
        Assert.Equal(new[] { "0:enter:shop" }, log.Heard);

        body.Enabled = false;
        body.Velocity = new Vector3(0f, 0f, 3f);
        body.Node.Position = new Vector3(0f, 0f, 8f);   // behind the wall
        w.StepFrames(10, Dt);
        Assert.Equal(new Vector3(0f, 0f, 8f), body.Node.Position);
        Assert.Equal(new[] { "0:enter:shop", "10:exit:shop" }, log.Heard);

        body.Enabled = true;
        w.StepFrames(10, Dt);
        Assert.True(body.Node.Position.Z > 8.3f);        // walks on from where it was put
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void MoveAddsADisplacementWithCollisions()
    {
        var (w, body) = Island(new Vector3(0f, 0f, 2f));
        body.UseGravity = false;
        w.StepFrames(1, Dt);
        body.Move(new Vector3(1f, 0f, 10f));
        w.StepFrames(1, Dt);
        Assert.Equal(new Vector3(1f, 0f, 4.5f), body.Node.Position, new Vector3Tolerance(0.02f));
        Assert.True(body.IsGrounded);   // standing still on the floor still counts
        w.StepFrames(1, Dt);
        Assert.Equal(new Vector3(1f, 0f, 4.5f), body.Node.Position, new Vector3Tolerance(0.02f));
    }

    [Fact]
    public void LoosePiecesDoNotBlockIt()
    {
        var (w, body) = Island(new Vector3(0f, 0f, 0f));
        var piece = Box(w, "piece", new Vector3(0f, 0.25f, 1f), Vector3.One * 0.5f);
        piece.Node.AddComponent<RigidBody>();
        body.Velocity = new Vector3(0f, 0f, 2f);
        w.StepFrames(60, Dt);
        Assert.True(body.Node.Position.Z > 1.9f);
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
