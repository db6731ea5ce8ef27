using OreIsles.Platform.Animation;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Animation;

[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class AnimatorAllocationTests
{
    private static readonly int Run = Animator.ParameterId("run");
    private static readonly int Idle = Animator.ParameterId("idle");

    /// <summary>Runs and stops every half second, swings on and off every 0.7 s.</summary>
    private sealed class Restless : Component
    {
        private Animator _animator = null!;
        private int _frame;

        protected internal override void Start() => _animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            _frame++;
            // What the game does: every bool parameter off, then the wanted one on.
            foreach (var p in _animator.Parameters)
                if (p.Type == AnimatorParameterType.Bool) _animator.SetBool(p.Id, false);
            _animator.SetBool(_frame / 30 % 2 == 0 ? Run : Idle, true);
            _animator.SetLayerWeight(1, _frame / 42 % 2);
        }
    }

    [Fact]
    public void PlayingFadingAndRaisingEventsAllocatesNothingPerFrame()
    {
        var rig = new AnimRig();
        var c = new AnimatorController().AddBool("idle").AddBool("run");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", AnimRig.Hold("idle", "Legs", 0f)).EnterWhen("idle");
        layer.AddState("Run", AnimRig.Hold("run", "Legs", 40f)).EnterWhen("run");
        c.AddLayer("Swing", 0f).MaskTo("Body").AddState("Swing", AnimationClip.Create("swing").Length(0.5f).Looping()
            .Bone("ArmR").Rotation(0f, 0, 0, 0).Rotation(0.25f, -90, 0, 0, KeyInterpolation.Smooth).Rotation(0.5f, 0, 0, 0)
            .Event(0.2f, "EnableCollider").Event(0.3f, "DisableCollider").Build());
        rig.Animate(c);
        var receiver = rig.Root.AddComponent<SwingReceiver>();
        rig.Root.AddComponent<Restless>();
        rig.Step(1f / 60f, 300);
        receiver.Calls.Capacity = 10_000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(1f / 60f, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(receiver.Strikes > 5);
    }

    /// <summary>The first strike of the game: the animator looked up its events' receivers as
    /// it bound its controller (on its first frame, or with the scene for a model hidden until
    /// play shows it), so the first time a clip raises one allocates nothing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstEventAClipRaisesAllocatesNothing(bool hiddenUntilPlay)
    {
        FirstStrike(hiddenUntilPlay, out _);   // in a world of its own first: the runtime's first use of anything here is over
        long allocated = FirstStrike(hiddenUntilPlay, out int strikes);

        Assert.Equal(0, allocated);
        Assert.Equal(1, strikes);
    }

    private static long FirstStrike(bool hiddenUntilPlay, out int strikes)
    {
        var rig = new AnimRig();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Swing", AnimationClip.Create("swing").Length(1f)
            .Bone("ArmR").Rotation(0f, 0, 0, 0).Rotation(1f, -90, 0, 0)
            .Event(0.5f, "EnableCollider").Event(0.6f, "DisableCollider").Build());
        var animator = rig.Animate(c);
        var receiver = rig.Root.AddComponent<SwingReceiver>();
        receiver.Calls.Capacity = 10;
        if (hiddenUntilPlay)
        {
            animator.Bind();
            rig.Root.SetActive(false);
        }
        rig.Step(1f / 60f, 2);   // bound and posed, well before the strike

        long before = GC.GetAllocatedBytesForCurrentThread();
        if (hiddenUntilPlay) rig.Root.SetActive(true);
        rig.Step(1f / 60f, 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        strikes = receiver.Strikes;
        return allocated;
    }

    /// <summary>Animators hidden from the build until play shows them (an island's enemies and
    /// machines) join the animators run each frame in room made as they were built.</summary>
    [Fact]
    public void AnimatorsHiddenUntilPlayComeOnWithoutGrowingTheList()
    {
        IslandOpening(out _);   // in a world of its own first: the runtime's first use of anything here is over
        long allocated = IslandOpening(out int running);

        Assert.Equal(0, allocated);
        Assert.Equal(9, running);
    }

    private static long IslandOpening(out int running)
    {
        var world = new World();
        var island = world.CreateNode("island");
        island.SetActive(false);
        for (int i = 0; i < 5; i++) world.CreateNode("live" + i).AddComponent<Animator>();
        for (int i = 0; i < 4; i++) world.CreateNode("hidden" + i, island).AddComponent<Animator>();
        world.Step(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        island.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        running = world.Animation.Count;
        return allocated;
    }
}
