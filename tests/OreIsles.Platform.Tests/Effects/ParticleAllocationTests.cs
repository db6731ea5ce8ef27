/*
 * Proves that particle effects already in use, a first burst and a stream shown late all run
 * without allocating managed memory. Four effects are set up in one world, Frames warms up the
 * first two, and the thread's allocation counter is read before and after a longer run. The
 * closing checks on counts and capacity matter because effects that emitted nothing would also
 * allocate nothing.
 */
using System.Numerics;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Effects;

[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class ParticleAllocationTests
{
    [Fact]
    public void ReplayedBurstsAndAStreamAllocateNothingPerFrame()
    {
        var world = new World();
        var spark = world.CreateNode("blockHit").AddComponent<ParticleEffect>();
        spark.shape = ParticleShape.Cube;
        spark.spin = new FloatRange(-180f, 180f);
        spark.radius = 0.2f;
        var aura = world.CreateNode("aura").AddComponent<ParticleEffect>();
        aura.shape = ParticleShape.Quad;
        aura.direction = EmitDirection.Sphere;
        aura.burstCount = 0;
        aura.rate = 30f;
        aura.looping = true;
        aura.followNode = true;
        aura.drag = 0.5f;
        aura.Play();
        var appear = world.CreateNode("appear").AddComponent<ParticleEffect>();
        appear.burstCount = 40;
        // A stream hidden until play shows it (the ship's smoke): its room is made as it is built.
        var smoke = world.CreateNode("smoke").AddComponent<ParticleEffect>();
        smoke.burstCount = 0;
        smoke.rate = 20f;
        smoke.looping = true;
        smoke.playOnEnable = true;
        smoke.MakeRoom();
        smoke.Node.SetActive(false);
        world.Step(1f / 60f);   // the scene starts; the appear effect plays for the first time later, in play

        // Moves and replays the spark every tenth frame, starting with the first, and drags the
        // aura along. In the 600-frame run the last replay is at i = 590, about 0.17 s before the
        // end, so some sparks are still alive when counted.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 10 == 0)
                {
                    spark.Node.Position = new Vector3(i % 7, 0, i % 5);
                    spark.Play();
                }
                aura.Node.Position += new Vector3(0.01f, 0, 0);
                world.Step(1f / 60f);
            }
        }

        Frames(300);
        // The first Play of appear and the waking of smoke come after this reading on purpose, so
        // any room they still had to make would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        appear.Play();
        smoke.Node.SetActive(true);
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(spark.AliveCount > 0 && aura.AliveCount > 20);
        Assert.True(appear.Capacity >= 40);
        Assert.True(smoke.AliveCount > 10);
    }
}
