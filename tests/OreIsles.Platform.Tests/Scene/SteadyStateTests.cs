/*
 * Measures that a running world allocates no managed memory once it has settled. A thousand nodes
 * turn and move each frame, and ten of them also run a repeating call. The test shares a
 * collection with the other allocation measurements, so xUnit does not run them in parallel with
 * it.
 */
using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Scene;

[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class SteadyStateTests
{
    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            Node.LocalEulerAngles = new Vector3(0, _angle, 0);
            Node.LocalPosition += Node.Forward * Time.DeltaTime;
        }

        /// <summary>
        /// Reading the world position forces it to be worked out from the values Update has just
        /// changed.
        /// </summary>
        protected internal override void LateUpdate() => _ = Node.Position;
    }

    private sealed class Ticker : Component
    {
        public int ticks;
        public void Tick() => ticks++;
        protected internal override void Start() => CallRepeating(Tick, 0f, 0.1f);
    }

    [Fact]
    public void AFrameOfAThousandLiveNodesAllocatesNothing()
    {
        var w = new World();
        for (int i = 0; i < 1000; i++)
        {
            // Each tenth node is a root and the next nine hang under it, giving 100 roots.
            var n = w.CreateNode("n" + i, i % 10 == 0 ? null : w.Roots[^1]);
            n.AddComponent<Spinner>();
            if (i % 100 == 0) n.AddComponent<Ticker>();
        }
        w.StepFrames(60, 1f / 60f);   // warm-up

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.StepFrames(600, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 660 frames are 11 s, or roughly 110 ticks at 0.1 s; the warm-up alone gives about ten.
        Assert.True(w.FindComponent<Ticker>()!.ticks > 60);
    }
}
