using System.Numerics;
using OreIsles.Platform.Tweens;
using static OreIsles.Platform.Tests.Tweens.TweenTestKit;

namespace OreIsles.Platform.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void FiveHundredRunningTweensAllocateNothingPerFrame()
    {
        var world = NewWorld();
        float sink = 0f;
        int updates = 0;
        Action<float> write = v => sink += v;
        Action counted = () => updates++;
        for (int i = 0; i < 100; i++)
        {
            var node = world.CreateNode("n" + i);
            var parent = world.CreateNode("p" + i);
            var child = world.CreateNode("c" + i, parent);
            node.TweenMove(new Vector3(i, 1, 2), 0.7f).SetLoops(-1, LoopMode.Yoyo).OnUpdate(counted);
            child.TweenLocalRotate(new Vector3(0, 360, 0), 1.3f, RotateMode.FullAngles).SetEase(Ease.Linear).SetLoops(-1);
            parent.ShakeScale(0.9f, 0.3f, 3).SetLoops(-1);
            world.Tweens.Float(0f, i, 0.5f, write).SetEase(Ease.OutBounce).SetLoops(-1, LoopMode.Incremental);
            world.Tweens.Sequence()
                .Append(child.TweenLocalJump(new Vector3(1, 0, 0), 1f, 2, 0.4f))
                .Join(child.TweenScale(1.5f, 0.2f).SetEase(Ease.OutFlash))
                .AppendInterval(0.1f)
                .AppendCallback(counted)
                .SetLoops(-1, i % 2 == 0 ? LoopMode.Restart : LoopMode.Yoyo);
        }
        Assert.Equal(500, world.Tweens.ActiveCount);

        world.StepFrames(60, 1f / 60f); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(600, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(500, world.Tweens.ActiveCount);
        Assert.True(updates > 0 && float.IsFinite(sink));
    }
}
