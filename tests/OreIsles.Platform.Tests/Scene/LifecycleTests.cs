/*
 * Fixes the order in which a World calls the hooks of its components: creation, enabling, start,
 * frame updates, disabling and destruction. Recorder writes each hook into a list that several
 * components share, so one comparison checks both which hooks ran and how they interleave between
 * nodes. Tests step the world by hand and often clear the log after the first frame, leaving only
 * the steps under test. Spawner and Faulty cover components added during an update and components
 * that throw.
 */
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Scene;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Writes every step it gets into a shared log.</summary>
    internal sealed class Recorder : Component
    {
        public List<string> log = new();
        public string id = "";
        protected internal override void Awake() => log.Add(id + ".awake");
        protected internal override void OnEnable() => log.Add(id + ".enable");
        protected internal override void Start() => log.Add(id + ".start");
        protected internal override void Update() => log.Add(id + ".update");
        protected internal override void OnDisable() => log.Add(id + ".disable");
        protected internal override void OnDestroy() => log.Add(id + ".destroy");
    }

    /// <summary>
    /// The log and id are set only after AddComponent returns, so a component created inside that
    /// call writes its awake and enable to its own default list. Tests that check those two steps
    /// therefore use a scene load, an inactive node or a Recorder filled in beforehand.
    /// </summary>
    private static Recorder Add(Node n, List<string> log, string id)
    {
        var r = n.AddComponent<Recorder>();
        r.log = log;
        r.id = id;
        return r;
    }

    [Fact]
    public void LoadedSceneCreatesEverythingBeforeAnyStart()
    {
        var log = new List<string>();
        var w = new World();
        // Hooks wait until the whole builder has run, which is why the log and id set by Add are
        // in place before a.awake is written.
        w.RegisterScene("s", world =>
        {
            Add(world.CreateNode("a"), log, "a");
            Add(world.CreateNode("b"), log, "b");
        });
        w.LoadSceneNow("s");
        Assert.Equal(new[] { "a.awake", "b.awake", "a.enable", "b.enable", "a.start", "b.start" }, log);
        w.Step(Dt);
        // Six entries came from the load itself, start included, so the first frame adds just the
        // two updates.
        Assert.Equal(new[] { "a.update", "b.update" }, log.Skip(6));
    }

    [Fact]
    public void SwitchingNodesNotifiesAndStopsFrameSteps()
    {
        var log = new List<string>();
        var w = new World();
        var parent = w.CreateNode("p");
        var child = parent.CreateChild("c");
        var r = Add(child, log, "c");
        w.Step(Dt);
        log.Clear();

        parent.SetActive(false);
        // A step with the parent off must add nothing, so the single disable entry also proves
        // that the update was skipped.
        w.Step(Dt);
        Assert.Equal(new[] { "c.disable" }, log);

        child.SetActive(false);   // already off through its parent: nothing new
        // The child's own switch is now off, so turning the parent on does not bring it back.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.disable" }, log);
        child.SetActive(true);
        w.Step(Dt);
        // Switching back on gives enable and update but no second awake or start, as those run
        // once in a component's life.
        Assert.Equal(new[] { "c.disable", "c.enable", "c.update" }, log);

        log.Clear();
        r.Enabled = false;
        // Setting the value it already has must not send a second disable.
        r.Enabled = false;
        w.Step(Dt);
        Assert.Equal(new[] { "c.disable" }, log);
    }

    [Fact]
    public void ComponentOnInactiveNodeIsCreatedWhenFirstActivated()
    {
        var log = new List<string>();
        var w = new World();
        var n = w.CreateNode("n");
        n.SetActive(false);
        Add(n, log, "x");
        // While the node is off even Awake is held back, so the whole creation sequence appears
        // after activation.
        w.Step(Dt);
        Assert.Empty(log);
        n.SetActive(true);
        w.Step(Dt);
        Assert.Equal(new[] { "x.awake", "x.enable", "x.start", "x.update" }, log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var log = new List<string>();
        var w = new World();
        var n = w.CreateNode("n");
        var child = n.CreateChild("child");
        Add(n, log, "n");
        Add(child, log, "k");
        w.Step(Dt);
        log.Clear();

        // Destroy only marks the node here; the removal happens at the end of the next step, after
        // the updates.
        n.Destroy();
        Assert.False(n.IsDestroyed);
        Assert.True(n.IsDestroyPending);
        w.Step(Dt);                         // still updates in the frame it was destroyed in
        Assert.True(n.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        // The parent is finished before its child, and each gets disable directly followed by
        // destroy.
        Assert.Equal(new[] { "n.update", "k.update", "n.disable", "n.destroy", "k.disable", "k.destroy" }, log);
        Assert.DoesNotContain(n, w.Roots);
        Assert.Null(w.FindComponent<Recorder>());

        log.Clear();
        w.Step(Dt);
        Assert.Empty(log);
    }

    /// <summary>Destroys over several frames, of nodes and of single components, mixed with
    /// additions: the others keep updating once a frame in the order they came.</summary>
    [Fact]
    public void AfterDestroysTheRestUpdateOnceAFrameInTheirOrder()
    {
        var log = new List<string>();
        var w = new World();
        var nodes = new List<Node>();
        for (int i = 0; i < 6; i++)
        {
            nodes.Add(w.CreateNode("n" + i));
            Add(nodes[i], log, i.ToString());
        }
        w.Step(Dt);

        nodes[0].Destroy();
        nodes[3].Destroy();
        w.Step(Dt);
        // This removes the component alone; node n1 stays in the world.
        w.Destroy(nodes[1].GetComponent<Recorder>()!);
        // Added while the removal of component 1 is still pending, so the same frame both drops an
        // entry and gains one.
        Add(w.CreateNode("n6"), log, "6");
        w.Step(Dt);
        nodes[5].Destroy();
        w.Step(Dt);

        log.Clear();
        w.Step(Dt);
        // Components 0 and 3 went first, then 1, then 5. That leaves 2 and 4 in their old order,
        // with the late 6 behind them.
        Assert.Equal(new[] { "2.update", "4.update", "6.update" }, log);
    }

    [Fact]
    public void TimedDestroyWaitsItsDelay()
    {
        var w = new World();
        var n = w.CreateNode("n");
        w.Destroy(n, 0.5f);
        // 29 frames make about 0.483 s, short of the 0.5 s delay, and two more make about 0.517 s.
        // Frame 30 lands on the limit itself, where float rounding could decide, so it is not
        // checked.
        w.StepFrames(29, Dt);
        Assert.False(n.IsDestroyed);
        w.StepFrames(2, Dt);
        Assert.True(n.IsDestroyed);
    }

    [Fact]
    public void ComponentAddedDuringPlayStartsBeforeItsFirstUpdate()
    {
        var log = new List<string>();
        var w = new World();
        var spawner = w.CreateNode("spawner").AddComponent<Spawner>();
        spawner.log = log;
        w.Step(Dt);
        // An update that adds a component wakes and enables it within the same frame, but its
        // start and first update wait for the next one.
        Assert.Equal(new[] { "s.awake", "s.enable" }, log);   // created at once, started next frame
        w.Step(Dt);
        Assert.Equal(new[] { "s.awake", "s.enable", "s.start", "s.update" }, log);
    }

    private sealed class Spawner : Component
    {
        public List<string> log = new();
        private bool _done;

        protected internal override void Update()
        {
            // Without this guard each frame would spawn another Recorder and add to the log.
            if (_done) return;
            _done = true;
            // Passing a ready-made Recorder puts its log and id in place before Awake runs inside
            // AddComponent.
            World.CreateNode("spawned").AddComponent(new Recorder { log = log, id = "s" });
        }
    }

    [Fact]
    public void FaultsAreLoggedNotThrownWhenTheWorldIsToldToPlayOn()
    {
        var log = new RecordingLog();
        // With rethrowing off, the world catches what a component throws, counts it and writes it
        // to the given log.
        var w = new World(new WorldOptions { RethrowComponentErrors = false, Log = log });
        w.CreateNode("bad").AddComponent<Faulty>();
        var other = new List<string>();
        Add(w.CreateNode("good"), other, "g");
        w.Step(Dt);
        w.Step(Dt);
        // One fault in each of two frames: the component that threw is still updated in the next
        // frame.
        Assert.Equal(2, w.ErrorCount);
        Assert.Contains(other, s => s == "g.update");
        Assert.Contains(log.Lines, l => l.Contains("boom"));
    }

    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
