/*
 * Checks how a World replaces one scene with another, either in one go or spread over several
 * ContinueLoad calls. A Loader component asks for the next scene from its Update, as a game would,
 * and the switch follows once that frame's updates are over. Pieces builds a world whose second
 * scene is made in three steps and whose hooks write to one log. Comparing the logs of two such
 * worlds shows that spreading a load changes when the work is done but not its order.
 */
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Scene;

public class SceneLoadTests
{
    private sealed class Loader : Component
    {
        public string next = "";
        protected internal override void Update()
        {
            if (next.Length > 0) World.LoadScene(next);
            // Cleared after the request so that a later update does not ask for the same scene
            // again.
            next = "";
        }
    }

    private sealed class Marker : Component { }

    private static World TwoScenes()
    {
        var w = new World();
        w.RegisterScene("one", world =>
        {
            world.CreateNode("one-root").AddComponent<Loader>();
        });
        w.RegisterScene("two", world => world.CreateNode("two-root").AddComponent<Marker>());
        return w;
    }

    [Fact]
    public void LoadingReplacesTheSceneBetweenFramesAndKeepsKeptNodes()
    {
        var w = TwoScenes();
        w.LoadSceneNow("one");
        var kept = w.CreateNode("kept");
        w.KeepAcrossLoads(kept);
        var loader = w.FindComponent<Loader>()!;
        // Held from before the load, because the old root can no longer be found through the world
        // afterwards.
        var oldRoot = loader.Node;

        loader.next = "two";
        // A single step covers both the request made in Update and the complete switch to the new
        // scene.
        w.Step(1 / 60f);
        Assert.Equal("two", w.ActiveSceneName);
        Assert.True(oldRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(w.FindComponent<Marker>());
        // Sorted by name, so the test does not depend on where a kept node stands among the roots.
        Assert.Equal(new[] { "kept", "two-root" }, w.Roots.Select(r => r.Name).OrderBy(n => n));
    }

    [Fact]
    public void AnUnknownSceneIsAClearError()
    {
        var w = TwoScenes();
        var e = Assert.Throws<ArgumentException>(() => w.LoadScene("three"));
        // The message must name the scene asked for and also list a registered one, which makes a
        // typing error easy to spot.
        Assert.Contains("three", e.Message);
        Assert.Contains("one", e.Message);
    }

    /// <summary>Writes every lifecycle hook it gets into a shared log.</summary>
    private sealed class Hooks : Component
    {
        /// <summary>
        /// Has to be set before the first hook runs. Build does so right after AddComponent, which
        /// is early enough since hooks wait for the whole scene to be built.
        /// </summary>
        public List<string> log = null!;
        public string id = "";
        protected internal override void Awake() => log.Add(id + " awake");
        protected internal override void OnEnable() => log.Add(id + " enable");
        protected internal override void Start() => log.Add(id + " start");
        protected internal override void Update() => log.Add(id + " update");
    }

    /// <summary>A scene of three pieces, each a node with a component, and a loader in the
    /// start scene that asks for it in its first frame.</summary>
    private static (World World, List<string> Log) Pieces()
    {
        var log = new List<string>();
        var w = new World();
        w.RegisterScene("start", world => world.CreateNode("start").AddComponent<Loader>().next = "pieces");
        w.RegisterSteppedScene("pieces", world => Build(world, log));
        w.SceneLoaded += name => log.Add("loaded " + name);
        return (w, log);

        // An iterator, so its body advances only as the world asks for the next element. Each
        // yield is a point where a spread load can pause; a load at once runs through them without
        // stopping.
        static System.Collections.IEnumerable Build(World world, List<string> log)
        {
            foreach (var id in new[] { "a", "b", "c" })
            {
                log.Add("build " + id);
                var h = world.CreateNode(id).AddComponent<Hooks>();
                h.log = log;
                h.id = id;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_spread_load_builds_a_piece_at_a_time_in_the_order_of_a_load_at_once()
    {
        var (atOnce, onceLog) = Pieces();
        atOnce.LoadSceneNow("start");
        atOnce.Step(1 / 60f);
        Assert.False(atOnce.IsLoading);

        var (spread, log) = Pieces();
        // LoadSceneNow still completes the start scene at once with this set; only the load
        // requested by the Loader is spread.
        spread.SpreadSceneLoads = true;
        spread.LoadSceneNow("start");
        spread.Step(1 / 60f);
        Assert.True(spread.IsLoading);
        // The step has only accepted the request, so the old scene's node is still the first root.
        var start = spread.Roots[0];
        // One piece of work a call: the old scene goes, then each piece of the scene is built...
        Assert.False(spread.ContinueLoad(static () => true));
        Assert.True(start.IsDestroyed);
        int calls = 1;
        // The callback that returns true makes ContinueLoad stop after one piece, and the call
        // itself returns true once the load is complete. Until then SceneLoaded must not have been
        // raised.
        while (!spread.ContinueLoad(static () => true))
        {
            calls++;
            Assert.DoesNotContain("loaded pieces", log);
        }
        // ...and each component is created, enabled and started, never before the whole scene is there.
        Assert.True(calls >= 3 + 3 + 3, $"{calls} calls");
        Assert.False(spread.IsLoading);
        // Compared before either world steps again, so the logs hold the load alone, without
        // updates.
        Assert.Equal(onceLog, log);
        Assert.Equal(new[] { "loaded start", "build a", "build b", "build c", "a awake", "b awake", "c awake", "a enable", "b enable", "c enable",
            "a start", "b start", "c start", "loaded pieces" }, log);

        spread.Step(1 / 60f);
        atOnce.Step(1 / 60f);
        Assert.Equal(onceLog, log);
    }

    [Fact]
    public void A_frame_stepped_during_a_spread_load_finishes_the_load_first()
    {
        var (w, log) = Pieces();
        w.SpreadSceneLoads = true;
        w.LoadSceneNow("start");
        w.Step(1 / 60f);
        // One piece only, which leaves the load unfinished when the next frame is stepped.
        w.ContinueLoad(static () => true);
        w.Step(1 / 60f);
        Assert.False(w.IsLoading);
        // What follows the last start shows that the step completed the load and then still ran a
        // normal frame of updates.
        Assert.Equal(new[] { "loaded pieces", "a update", "b update", "c update" }, log.Skip(log.IndexOf("c start") + 1));
        // With no load under way there is nothing to do, and the call reports completion.
        Assert.True(w.ContinueLoad(static () => true));
    }
}
