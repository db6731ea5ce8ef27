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
        var oldRoot = loader.Node;

        loader.next = "two";
        w.Step(1 / 60f);
        Assert.Equal("two", w.ActiveSceneName);
        Assert.True(oldRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(w.FindComponent<Marker>());
        Assert.Equal(new[] { "kept", "two-root" }, w.Roots.Select(r => r.Name).OrderBy(n => n));
    }

    [Fact]
    public void AnUnknownSceneIsAClearError()
    {
        var w = TwoScenes();
        var e = Assert.Throws<ArgumentException>(() => w.LoadScene("three"));
        Assert.Contains("three", e.Message);
        Assert.Contains("one", e.Message);
    }
}
