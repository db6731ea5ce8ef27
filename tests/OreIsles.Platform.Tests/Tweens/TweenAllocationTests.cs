using System.Numerics;
using OreIsles.Platform.Tweens;
using static OreIsles.Platform.Tests.Tweens.TweenTestKit;

namespace OreIsles.Platform.Tests.Tweens;

[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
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

    /// <summary>Debris that keeps shrinking away and coming back, and things shaken by hits: each
    /// piece plays short tweens whose maker keeps no hold of them, again and again.</summary>
    [Fact]
    public void ShortTweensNobodyKeepsAllocateNothingOnceTheirObjectsAreInUseAgain()
    {
        var world = NewWorld();
        var pieces = new List<OreIsles.Platform.Scene.Node>();
        for (int i = 0; i < 20; i++) pieces.Add(world.CreateNode("piece" + i));
        int done = 0;
        Action finished = () => done++;
        void Play(int frame)
        {
            // Every few frames a piece starts shrinking, in turn.
            if (frame % 3 != 0) return;
            var piece = pieces[frame / 3 % pieces.Count];
            piece.LocalScale = Vector3.One;
            piece.TweenScale(0.25f, 0.2f).NotKept().OnComplete(finished);
            pieces[(frame / 3 + 7) % pieces.Count].ShakePosition(0.1f, 0.5f, frame % 2 + 1, 90f).NotKept();
        }
        int f = 0;
        for (; f < 120; f++) { Play(f); world.Step(1f / 60f); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (; f < 720; f++) { Play(f); world.Step(1f / 60f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(done > 150, $"{done} tweens completed");
        world.StepFrames(10, 1f / 60f);
        Assert.All(pieces, p => Assert.Equal(Vector3.Zero, p.LocalPosition));   // every shake ended where it began
    }

    /// <summary>Spares made ahead serve the first burst of moves, jumps, turns, shakes and counts
    /// nobody keeps (a scene's first pay-in), more than ever played at once before, and the
    /// used-again objects play as new ones.</summary>
    [Fact]
    public void SpareTweensMadeAheadLetTheFirstBurstAllocateNothing()
    {
        // Each round is a first burst in a world of its own; the least of them is what the runner
        // allocates (the first one also ends the runtime's first use of anything here, which
        // other tests running beside this one may show on this thread).
        Assert.Equal(0, OreIsles.TestKit.Allocations.LeastMeasured(3, FirstBurst));
    }

    private static long FirstBurst()
    {
        var world = NewWorld();
        var nodes = new List<OreIsles.Platform.Scene.Node>();
        for (int i = 0; i < 40; i++) nodes.Add(world.CreateNode("piece" + i));
        world.StepFrames(10, 1f / 60f);
        world.Tweens.KeepSpare(40);   // the spares, and room for them all in the list of playing tweens
        var shaken = new List<OreIsles.Platform.Scene.Node>();
        for (int i = 0; i < 10; i++) shaken.Add(world.CreateNode("shaken" + i));
        float counted = 0f;
        Action<float> count = v => counted = v;
        Action<int> pulse = _ => { };

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var n in nodes)
        {
            n.TweenJump(new Vector3(2, 0, 0), 1f, 1, 0.2f).SetEase(Ease.Linear).NotKept();
            n.TweenRotate(new Vector3(0, 90, 0), 0.2f).NotKept();
            n.TweenScale(2f, 0.2f).NotKept();
        }
        for (int i = 0; i < 10; i++)   // things hit, labels counting
        {
            shaken[i].ShakePosition(0.1f, 0.2f, 1).NotKept();
            world.Tweens.Float(0f, 7f, 0.2f, count).NotKept();
            world.Tweens.Int(0, 5, 0.2f, pulse).NotKept();
        }
        world.StepFrames(20, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(7f, counted);
        Assert.All(nodes, n =>
        {
            Assert.Equal(new Vector3(2, 0, 0), n.Position);
            Assert.Equal(90f, n.EulerAngles.Y, 2);
            Assert.Equal(new Vector3(2f), n.LocalScale);
            Assert.Equal(0, n.TweenCount);
        });
        return allocated;
    }

    /// <summary>A used-again object is a new tween: it plays from where its node is, with its own
    /// settings and callbacks only; a tween that is kept (or sits in a sequence) is never used again.</summary>
    [Fact]
    public void ATweenObjectUsedAgainStartsAfreshAndKeptTweensAreLeftAlone()
    {
        var world = NewWorld();
        var a = world.CreateNode("a");
        var b = world.CreateNode("b");
        int oldCompletions = 0;
        var first = a.TweenMove(new Vector3(4, 0, 0), 0.1f).SetLoops(2, LoopMode.Yoyo).SetDelay(0.05f).NotKept().OnComplete(() => oldCompletions++);
        var kept = a.TweenScale(2f, 0.1f);
        var inSequence = a.TweenScale(3f, 0.1f).NotKept();
        world.Tweens.Sequence().Append(inSequence);
        world.StepFrames(30, 1f / 60f);
        Assert.Equal(1, oldCompletions);
        Assert.True(kept.IsComplete);

        b.Position = new Vector3(0, 5, 0);
        var second = b.TweenMove(new Vector3(0, 5, 10), 0.2f).SetEase(Ease.Linear);
        var third = b.TweenScale(0.5f, 0.2f);
        Assert.Same(first, second);
        Assert.NotSame(kept, third);
        Assert.NotSame(inSequence, third);
        Assert.Equal(0f, second.Elapsed, 3);
        Assert.False(second.IsComplete || second.IsKilled || second.HasStarted);
        Assert.Same(b, second.Node);
        Assert.Equal(1, second.Loops);
        Assert.Equal(0, a.TweenCount);

        world.StepFrames(6, 1f / 60f);
        Assert.InRange(b.Position.Z, 4f, 6f);   // halfway, from where b stood, no delay
        Assert.Equal(Vector3.Zero, a.Position);  // the old tween's node is left as it ended (there and back)
        world.StepFrames(12, 1f / 60f);
        Assert.Equal(new Vector3(0, 5, 10), b.Position);
        Assert.Equal(1, oldCompletions);
        Assert.Equal(0, b.TweenCount);
    }

    /// <summary>Counts nobody keeps (a label counting, a pulse every frame) are made from used-again
    /// objects; a hold stops its count while it plays, and nothing once the object counts for another.</summary>
    [Fact]
    public void LetGoCountsAreUsedAgainAndAnOldHoldStopsNothing()
    {
        var world = NewWorld();
        float shown = 0f;
        int pulses = 0;
        Action<float> show = v => shown = v;
        Action<int> pulse = _ => pulses++;
        var hold = new TweenHold();
        var first = hold.Hold(world.Tweens.Float(0f, 10f, 0.1f, show).NotKept());
        world.Tweens.Int(0, 5, 0.1f, pulse).NotKept();
        world.StepFrames(10, 1f / 60f);
        Assert.Equal(10f, shown);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = world.Tweens.Float(10f, 20f, 0.2f, show).SetEase(Ease.Linear).NotKept();
        world.Tweens.Int(0, 5, 0.1f, pulse).NotKept();
        hold.Kill();   // the held count finished: its object is the new count now
        world.StepFrames(15, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(first, second);
        Assert.Equal(20f, shown);
        Assert.True(pulses >= 12);

        hold.Hold(world.Tweens.Float(20f, 30f, 0.2f, show).SetEase(Ease.Linear).NotKept());
        world.StepFrames(6, 1f / 60f);
        hold.Kill();
        float stopped = shown;
        world.StepFrames(12, 1f / 60f);
        Assert.InRange(stopped, 21f, 29f);
        Assert.Equal(stopped, shown);
    }
}
