/*
 * Checks the life of a ParticleEffect's pieces: where a burst starts, how pieces age, fall and
 * vanish, and what replaying, stopping, a full effect and an inactive node do to them. Most tests
 * take a ready burst effect from Spark, adjust it, call Play and step the world by hand. Steps are
 * mostly 0.125 s, which a float holds exactly, so ages can be compared with the 0.5 s lifetime
 * without rounding. Emitted pieces are read back through Alive and AliveCount.
 */
using System.Numerics;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// The closing step lets the scene start before a test calls Play; the effect emits nothing by
    /// itself. With a lifetime of 0.5 s, a piece lasts four steps of 0.125 s.
    /// </summary>
    private static (World World, ParticleEffect Effect) Spark(int seed = 7)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var node = world.CreateNode("blockHit");
        var fx = node.AddComponent<ParticleEffect>();
        fx.burstCount = 10;
        fx.lifetime = 0.5f;
        fx.startSpeed = new FloatRange(2f, 4f);
        fx.coneAngle = 25f;
        fx.startSize = 0.3f;
        fx.endSize = 0.1f;
        fx.startColor = Color.Yellow;
        fx.endColor = Color.Red.WithAlpha(0f);
        world.Step(0.125f);
        return (world, fx);
    }

    [Fact]
    public void APlayedBurstLeavesFromWhereTheNodeWasMovedWithinTheCone()
    {
        var (world, fx) = Spark();
        fx.Node.Position = new Vector3(3, 1, -2);
        fx.Node.EulerAngles = new Vector3(90, 0, 0); // up now points forward (+Z)
        fx.Play();

        Assert.True(fx.IsPlaying);
        Assert.Equal(10, fx.AliveCount);
        foreach (var p in fx.Alive)
        {
            Assert.Equal(new Vector3(3, 1, -2), p.Position);
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f, 4f);
            // Rounding can push the dot product just past 1, where Acos gives NaN, hence the
            // clamp. Dividing by speed is sound because it was just checked to be at least 2.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(p.Velocity / speed, Vector3.UnitZ), -1f, 1f)) * Angles.Rad2Deg;
            Assert.InRange(angle, 0f, 25.01f);
        }

        // Same seed, same burst.
        var (world2, fx2) = Spark();
        fx2.Node.Position = new Vector3(3, 1, -2);
        fx2.Node.EulerAngles = new Vector3(90, 0, 0);
        fx2.Play();
        // Before a step the pieces all sit at the node, so equal positions would say nothing about
        // their random velocities.
        world.Step(0.125f);
        world2.Step(0.125f);
        Assert.Equal(fx.Alive.ToArray().Select(p => p.Position), fx2.Alive.ToArray().Select(p => p.Position));
    }

    [Fact]
    public void PiecesChangeOverTheirLifeAndVanishAtItsEnd()
    {
        var (world, fx) = Spark();
        fx.Play();
        world.Step(0.125f);
        world.Step(0.125f); // half their life
        var p = fx.Alive[0];
        // Halfway from 0.3 to 0.1 is 0.2.
        Assert.Equal(0.2f, p.Size, 4);
        Assert.Equal(Color.Lerp(Color.Yellow, Color.Red.WithAlpha(0f), 0.5f), p.Color);

        // At 0.375 s all ten pieces remain; the next step brings them to 0.5 s and removes them,
        // which also ends the playing of a burst that does not loop.
        world.Step(0.125f);
        Assert.Equal(10, fx.AliveCount);
        world.Step(0.125f);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    /// <summary>
    /// Eight steps make one second, so a piece starting at rest ends with a vertical speed of
    /// -gravity: -9.81, 0, or +2 for the negative case, which rises. The 5 s lifetime keeps the
    /// pieces alive until then.
    /// </summary>
    [Theory]
    [InlineData(9.81f)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void GravityPullsPiecesDown(float gravity)
    {
        var (world, fx) = Spark();
        fx.gravity = gravity;
        fx.startSpeed = 0f;
        fx.lifetime = 5f;
        fx.Play();
        world.StepFrames(8, 0.125f);

        foreach (var p in fx.Alive)
        {
            Assert.Equal(-gravity, p.Velocity.Y, 3);
            Assert.Equal(MathF.Sign(-gravity), MathF.Sign(p.Position.Y));
        }
    }

    [Fact]
    public void PlayingAgainAddsABurstWhereTheNodeIsNowAndStopEndsIt()
    {
        var (world, fx) = Spark();
        fx.Play();
        world.Step(0.125f);
        fx.Node.Position = new Vector3(10, 0, 0);
        fx.Play();
        Assert.Equal(20, fx.AliveCount);
        Assert.Equal(10, fx.Alive.ToArray().Count(p => p.Position == new Vector3(10, 0, 0)));

        // The first burst reaches 0.5 s here, the second only 0.375 s.
        world.StepFrames(3, 0.125f);
        Assert.Equal(10, fx.AliveCount); // the first burst is gone, the second flies on
        Assert.True(fx.IsPlaying);

        // A plain Stop ends the playing but leaves flying pieces to live on; clear removes them at
        // once.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.Equal(10, fx.AliveCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void AFullEffectReplacesItsOldestPieces()
    {
        var (world, fx) = Spark();
        fx.maxParticles = 15;
        fx.Play();
        world.Step(0.125f);
        fx.Node.Position = new Vector3(10, 0, 0);
        fx.Play();

        // Ten old and ten new pieces are five too many for 15, so five old ones give way and the
        // new burst stays whole.
        Assert.Equal(15, fx.AliveCount);
        Assert.Equal(10, fx.Alive.ToArray().Count(p => p.Position == new Vector3(10, 0, 0)));
    }

    [Fact]
    public void AnAuraSwitchedOnWithItsNodeStreamsAroundItUntilSwitchedOff()
    {
        var world = new World();
        var player = world.CreateNode("Player");
        var aura = world.CreateNode("powerUpsParticle", player);
        // Switched off before the component is added, so playOnEnable has nothing to react to
        // until the node is switched on.
        aura.SetActive(false);
        var fx = aura.AddComponent<ParticleEffect>();
        fx.burstCount = 0;
        fx.rate = 20f;
        fx.looping = true;
        fx.lifetime = 1f;
        fx.playOnEnable = true;
        fx.followNode = true;
        fx.gravity = -0.5f;
        world.Step(0.125f);
        Assert.False(fx.IsPlaying);

        aura.SetActive(true);
        world.StepFrames(40, 0.125f); // 5 s
        Assert.True(fx.IsPlaying);
        // At 20 pieces per second living 1 s each, about 20 are alive; the range allows for births
        // and deaths falling between steps.
        Assert.InRange(fx.AliveCount, 18, 20);

        var before = fx.Alive.ToArray().Select(p => p.Position).ToArray();
        player.Position += new Vector3(5, 0, 0);
        // With no new pieces and a step of only 0.001 s, the change in X is practically the
        // player's shift of 5, passed on through the parent node.
        fx.rate = 0f;
        world.Step(0.001f);
        var after = fx.Alive.ToArray().Select(p => p.Position).ToArray();
        for (int i = 0; i < after.Length; i++) Assert.InRange(after[i].X - before[i].X, 4.99f, 5.01f);

        // Unlike a plain Stop, switching the node off clears the pieces immediately, without a
        // step.
        aura.SetActive(false);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.AliveCount);
        Assert.DoesNotContain(fx, ParticleRegistry.Of(world).LiveEffects);
    }

    /// <summary>
    /// Play on an inactive node is ignored. The registry lists the effect again once the node is
    /// active, with no further Play.
    /// </summary>
    [Fact]
    public void AnEffectOnAnInactiveNodeDoesNotPlay()
    {
        var (world, fx) = Spark();
        fx.Node.SetActive(false);
        fx.Play();
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.AliveCount);
        fx.Node.SetActive(true);
        Assert.Contains(fx, ParticleRegistry.Of(world).LiveEffects);
    }
}
