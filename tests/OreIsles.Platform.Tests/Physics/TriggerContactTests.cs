using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using static OreIsles.Platform.Tests.Physics.PhysicsFixture;

namespace OreIsles.Platform.Tests.Physics;

public class TriggerContactTests
{
    public enum Shape { Box, Sphere, Capsule }

    private static Volume Make(World w, Shape shape, string name, Vector3 at, bool trigger) => shape switch
    {
        Shape.Box => Box(w, name, at, Vector3.One, trigger),
        Shape.Sphere => AddVolume<SphereVolume>(w, name, at, trigger),
        _ => AddVolume<CapsuleVolume>(w, name, at, trigger),
    };

    /// <summary>A 1-unit volume slides by 0.25 per frame past a 1-unit volume standing at the
    /// origin; starting at x = -3 it first overlaps in frame 8 (x = -0.75) and leaves in frame 15
    /// (x = 1). Frames count from 0, as the clock does while a frame runs.</summary>
    [Theory]
    [InlineData(Shape.Box, Shape.Box, true, false)]
    [InlineData(Shape.Sphere, Shape.Box, false, true)]
    [InlineData(Shape.Capsule, Shape.Sphere, true, true)]
    [InlineData(Shape.Box, Shape.Capsule, true, false)]
    public void EnterAndLeaveAreReportedOnceToBothSidesInTheirFrame(Shape moving, Shape still, bool movingTrigger, bool stillTrigger)
    {
        var w = new World();
        var a = Make(w, moving, "mover", new Vector3(-3f, 0f, 0f), movingTrigger);
        if (a is CapsuleVolume c) c.Height = 1f;
        a.Node.AddComponent<Slider>().PerFrame = new Vector3(0.25f, 0f, 0f);
        var logA = a.Node.AddComponent<ContactLog>();
        var b = Make(w, still, "post", Vector3.Zero, stillTrigger);
        if (b is CapsuleVolume c2) c2.Height = 1f;
        var logB = b.Node.AddComponent<ContactLog>();

        w.StepFrames(30, Dt);

        Assert.Equal(new[] { "8:enter:post", "15:exit:post" }, logA.Heard);
        Assert.Equal(new[] { "8:enter:mover", "15:exit:mover" }, logB.Heard);
    }

    [Fact]
    public void TwoSolidVolumesReportNothing()
    {
        var w = new World();
        var a = Box(w, "a", new Vector3(-3f, 0f, 0f), Vector3.One);
        a.Node.AddComponent<Slider>().PerFrame = new Vector3(0.25f, 0f, 0f);
        var log = a.Node.AddComponent<ContactLog>();
        Box(w, "b", Vector3.Zero, Vector3.One);
        w.StepFrames(30, Dt);
        Assert.Empty(log.Heard);
    }

    [Fact]
    public void ShapesFollowRotationAndScaleOfTheirNodes()
    {
        var w = new World();
        // A long thin trigger along x; turned 90 degrees it lies along z.
        var bar = Box(w, "bar", Vector3.Zero, new Vector3(6f, 0.2f, 0.2f), trigger: true);
        var probe = AddVolume<SphereVolume>(w, "probe", new Vector3(0f, 0f, 2.5f), trigger: false);
        probe.Radius = 0.2f;
        var log = bar.Node.AddComponent<ContactLog>();
        w.StepFrames(1, Dt);
        Assert.Empty(log.Heard);

        bar.Node.EulerAngles = new Vector3(0f, 90f, 0f);
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "1:enter:probe" }, log.Heard);

        // Shrinking the parent pulls the bar's end back past the probe.
        var parent = w.CreateNode("holder");
        bar.Node.SetParent(parent);
        parent.LocalScale = Vector3.One * 0.5f;
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "1:enter:probe", "2:exit:probe" }, log.Heard);
    }

    [Fact]
    public void AWiderCapsuleRadiusStartsAContact()
    {
        var w = new World();
        var reach = AddVolume<CapsuleVolume>(w, "reach", Vector3.Zero, trigger: true);
        reach.Radius = 1f;
        var log = reach.Node.AddComponent<ContactLog>();
        Box(w, "block", new Vector3(2f, 0f, 0f), Vector3.One);
        w.StepFrames(2, Dt);
        Assert.Empty(log.Heard);

        reach.Radius = 1.6f;
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "2:enter:block" }, log.Heard);
        Assert.Same(reach.Touching[0].Node, w.FindNode("block"));
    }

    public enum SwitchOff { Volume, Node, Parent }

    /// <summary>A switched-off volume ends its contacts with a leave to both sides: in the same
    /// frame's physics step when switched off in a per-frame step, right after the late steps when
    /// switched off later in the frame. Switched on again, it enters again.</summary>
    [Theory]
    [InlineData(SwitchOff.Volume, false)]
    [InlineData(SwitchOff.Node, false)]
    [InlineData(SwitchOff.Parent, false)]
    [InlineData(SwitchOff.Volume, true)]
    [InlineData(SwitchOff.Node, true)]
    public void SwitchingOffReportsALeaveInThatFrame(SwitchOff what, bool late)
    {
        var w = new World();
        var holder = w.CreateNode("holder");
        var (block, area, areaLog) = BlockInArea(w, holder);
        var blockLog = block.Node.AddComponent<ContactLog>();

        void Set(bool on)
        {
            switch (what)
            {
                case SwitchOff.Volume: block.Enabled = on; break;
                case SwitchOff.Node: block.Node.SetActive(on); break;
                default: holder.SetActive(on); break;
            }
        }

        At(w, 3, () => Set(false), late);
        At(w, 6, () => Set(true));

        w.StepFrames(8, Dt);

        Assert.Equal(new[] { "0:enter:block", "3:exit:block", "6:enter:block" }, areaLog.Heard);
        // The block's own node hears its leave when only the volume was switched off.
        var blockHeard = what == SwitchOff.Volume
            ? new[] { "0:enter:area", "3:exit:area", "6:enter:area" }
            : new[] { "0:enter:area", "6:enter:area" };
        Assert.Equal(blockHeard, blockLog.Heard);
        Assert.Single(area.Touching);
    }

    /// <summary>A destroyed node reports no leave, to neither side, and the pair is gone; also when
    /// the destroy comes right after the volume was switched off.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedNodeReportsNoLeave(bool destroyParent)
    {
        var w = new World();
        var holder = w.CreateNode("holder");
        var (block, area, areaLog) = BlockInArea(w, holder);
        var blockLog = block.Node.AddComponent<ContactLog>();
        At(w, 3, () => w.Destroy(destroyParent ? holder : block.Node));

        w.StepFrames(6, Dt);

        Assert.Equal(new[] { "0:enter:block" }, areaLog.Heard);
        Assert.Equal(new[] { "0:enter:area" }, blockLog.Heard);
        Assert.Empty(area.Touching);
    }

    /// <summary>A block switches its volume off and asks for its node's destroy in the same frame:
    /// the destroy runs at the end of the frame, after the leave was reported.</summary>
    [Fact]
    public void ALeaveOfASwitchOffIsNotLostToALaterDestroy()
    {
        var w = new World();
        var (block, _, areaLog) = BlockInArea(w);
        At(w, 2, () =>
        {
            block.Enabled = false;
            w.Destroy(block.Node);
        }, late: true);
        w.StepFrames(4, Dt);
        Assert.Equal(new[] { "0:enter:block", "2:exit:block" }, areaLog.Heard);
        Assert.True(block.Node.IsDestroyed);
    }

    [Fact]
    public void ACopiedVolumeHasContactsOfItsOwn()
    {
        var w = new World();
        var (block, area, log) = BlockInArea(w);
        w.StepFrames(1, Dt);

        var copy = w.Instantiate(block.Node);
        copy.Name = "copy";
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "0:enter:block", "1:enter:copy" }, log.Heard);
        Assert.Single(block.Touching);
        Assert.Equal(2, area.Touching.Count);

        copy.Position = new Vector3(10f, 0f, 0f);
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "0:enter:block", "1:enter:copy", "2:exit:copy" }, log.Heard);
        Assert.Single(block.Touching);
    }

    [Fact]
    public void TurningASolidIntoATriggerAndBackIsSeen()
    {
        var w = new World();
        var a = Box(w, "a", Vector3.Zero, Vector3.One);
        Box(w, "b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var log = a.Node.AddComponent<ContactLog>();
        w.StepFrames(1, Dt);
        a.IsTrigger = true;
        w.StepFrames(1, Dt);
        a.IsTrigger = false;
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "1:enter:b", "2:exit:b" }, log.Heard);
    }

    public enum BodyKind { SameNode, CharacterBody, RigidBody, BodyRoot }

    [Theory]
    [InlineData(BodyKind.SameNode)]
    [InlineData(BodyKind.CharacterBody)]
    [InlineData(BodyKind.RigidBody)]
    [InlineData(BodyKind.BodyRoot)]
    public void VolumesOfOneBodyDoNotReportEachOther(BodyKind kind)
    {
        var w = new World();
        var root = w.CreateNode("player");
        switch (kind)
        {
            case BodyKind.CharacterBody: root.AddComponent<CharacterBody>().UseGravity = false; break;
            case BodyKind.RigidBody: root.AddComponent<RigidBody>().UseGravity = false; break;
            case BodyKind.BodyRoot: root.AddComponent<BodyRoot>(); break;
        }
        var rootLog = root.AddComponent<ContactLog>();
        var reach = kind == BodyKind.SameNode ? root : w.CreateNode("reach", root);
        var r = reach.AddComponent<SphereVolume>();
        r.IsTrigger = true;
        r.Radius = 2f;
        var hand = w.CreateNode("hand", kind == BodyKind.SameNode ? null : reach);
        if (kind == BodyKind.SameNode) hand = root;
        hand.AddComponent<BoxVolume>().IsTrigger = true;
        var handLog = hand == root ? rootLog : hand.AddComponent<ContactLog>();
        var reachLog = reach == root ? rootLog : reach.AddComponent<ContactLog>();

        // Something outside the body is still heard.
        Box(w, "block", new Vector3(1.5f, 0f, 0f), Vector3.One);
        w.StepFrames(3, Dt);

        Assert.DoesNotContain(reachLog.Heard, h => !h.EndsWith("block"));
        Assert.DoesNotContain(handLog.Heard, h => !h.EndsWith("block"));
        Assert.Contains("0:enter:block", reachLog.Heard);
    }

    [Fact]
    public void AVolumeGivenANewParentBelongsToTheBodyItNowSitsIn()
    {
        var w = new World();
        var body = w.CreateNode("body");
        body.AddComponent<BodyRoot>();
        var inside = w.CreateNode("inside", body);
        inside.AddComponent<BoxVolume>();
        // A trigger deep in a tree of its own, touching the body's volume.
        var holder = w.CreateNode("holder");
        var t = Box(w, "t", Vector3.Zero, Vector3.One, trigger: true);
        t.Node.SetParent(holder);
        var log = t.Node.AddComponent<ContactLog>();
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "0:enter:inside" }, log.Heard);

        // Its holder moves into the body (no placement change): one body, so the contact ends...
        holder.SetParent(body, keepWorldPlacement: true);
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "0:enter:inside", "1:exit:inside" }, log.Heard);

        // ...and moved out again it is a body of its own once more.
        holder.SetParent(null, keepWorldPlacement: true);
        w.StepFrames(1, Dt);
        Assert.Equal(new[] { "0:enter:inside", "1:exit:inside", "2:enter:inside" }, log.Heard);
    }

    [Fact]
    public void ADisabledComponentDoesNotHearContacts()
    {
        var w = new World();
        var area = Box(w, "area", Vector3.Zero, Vector3.One * 3f, trigger: true);
        var log = area.Node.AddComponent<ContactLog>();
        log.Enabled = false;
        var block = Box(w, "block", new Vector3(5f, 0f, 0f), Vector3.One);
        w.StepFrames(1, Dt);
        block.Node.Position = Vector3.Zero;
        w.StepFrames(1, Dt);
        Assert.Empty(log.Heard);
        Assert.Single(area.Touching);
    }

    /// <summary>A bomb walks its list of blocks and blasts each; blasting switches the block's
    /// volume off, and the bomb's own leave handler takes the block off the list. The leave must
    /// not come while the bomb is still walking the list.</summary>
    private sealed class Bomb : Component
    {
        public readonly List<Volume> InRange = new();
        public int Blasted;

        protected internal override void OnTriggerEnter(Volume other) => InRange.Add(other);

        protected internal override void OnTriggerExit(Volume other) => InRange.Remove(other);

        public void Blast()
        {
            foreach (var v in InRange)
            {
                v.Enabled = false;
                Blasted++;
            }
        }
    }

    [Fact]
    public void LeavesOfVolumesSwitchedOffDuringAReportWaitUntilTheReportIsOver()
    {
        var w = new World();
        var bombVolume = AddVolume<SphereVolume>(w, "bomb", Vector3.Zero, trigger: true);
        bombVolume.Radius = 3f;
        var bomb = bombVolume.Node.AddComponent<Bomb>();
        for (int i = 0; i < 4; i++) Box(w, "block" + i, new Vector3(i - 1.5f, 0f, 0f), Vector3.One * 0.5f);
        At(w, 2, bomb.Blast);

        w.StepFrames(3, Dt);

        Assert.Equal(4, bomb.Blasted);
        Assert.Empty(bomb.InRange);
        Assert.Empty(bombVolume.Touching);
    }
}
