/*
 * Checks how a view moves between hidden and visible, with animation and at once, by stepping a
 * world in fixed frames and reading state, alpha, scale and events. The helper builds a view on
 * the shared canvas and logs its events in one list, which the tests compare in order. xUnit makes
 * a new instance for each test, so world, canvas and list start fresh.
 */
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Platform.Tests.UI;

public class ViewTests
{
    /// <summary>
    /// With the 0.2 s durations set below, a full show or hide takes 0.2 / 0.05 = 4 frames; the
    /// frame counts in the tests depend on this ratio.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly World _world = new();
    private readonly UiCanvas _canvas;
    private readonly List<string> _events = new();

    public ViewTests() => _canvas = UiBuild.Canvas(_world);

    private UiView View(bool visible, ViewAnimation animation = ViewAnimation.Fade)
    {
        var v = UiBuild.View(_canvas.Node, "message", visible, animation);
        v.ShowDuration = 0.2f;
        v.HideDuration = 0.2f;
        v.Shown += () => _events.Add("shown");
        v.Hidden += () => _events.Add("hidden");
        return v;
    }

    private void Frames(int n) => _world.StepFrames(n, Dt);

    [Fact]
    public void AnimatedShowAndHidePassThroughShowingAndHiding()
    {
        var v = View(visible: false);
        _world.Step(Dt);
        Assert.Equal(ViewState.NotVisible, v.State);
        Assert.False(v.Node.ActiveSelf);

        v.Show();
        Assert.Equal(ViewState.Showing, v.State);
        Assert.True(v.Node.ActiveSelf);
        Frames(2);
        Assert.Equal(ViewState.Showing, v.State);
        float alpha = v.GetComponent<UiGroup>()!.Alpha;
        // Two of four frames have run, so the fade is midway; the wide range leaves the easing
        // curve free.
        Assert.InRange(alpha, 0.1f, 0.9f);
        Frames(2);
        Assert.Equal(ViewState.Visible, v.State);
        Assert.Equal(1f, v.GetComponent<UiGroup>()!.Alpha);
        Assert.Equal(new[] { "shown" }, _events);

        v.Show(); // already visible: nothing
        v.Hide();
        Assert.Equal(ViewState.Hiding, v.State);
        Frames(3);
        Assert.Equal(ViewState.Hiding, v.State);
        Frames(1);
        Assert.Equal(ViewState.NotVisible, v.State);
        Assert.False(v.Node.ActiveSelf);
        Assert.Equal(new[] { "shown", "hidden" }, _events);
    }

    [Fact]
    public void AtOnceSkipsTheAnimationFromAnyState()
    {
        var v = View(visible: true);
        _world.Step(Dt);
        Assert.Equal(ViewState.Visible, v.State);

        v.Hide(animated: false);
        Assert.Equal(ViewState.NotVisible, v.State);
        Assert.False(v.Node.ActiveSelf);
        v.Show();
        _world.Step(Dt);
        Assert.Equal(ViewState.Showing, v.State);
        v.Hide(animated: false); // a message restarted while it shows
        Assert.Equal(ViewState.NotVisible, v.State);
        v.ShowInstant();
        Assert.Equal(ViewState.Visible, v.State);
        Assert.Equal(1f, v.GetComponent<UiGroup>()!.Alpha);
        // The interrupted show adds no "shown", and starting out visible adds none either.
        Assert.Equal(new[] { "hidden", "hidden", "shown" }, _events);
    }

    [Fact]
    public void AShowDuringAHideTurnsBackFromWhereItWas()
    {
        var v = View(visible: true, ViewAnimation.FadeAndScale);
        v.Node.LocalScale = new Vector3(2f);
        _world.Step(Dt);
        v.Hide();
        Frames(2);
        Assert.Equal(ViewState.Hiding, v.State);
        float halfWay = v.Visibility;
        v.Show();
        Assert.Equal(ViewState.Showing, v.State);
        Assert.Equal(halfWay, v.Visibility);
        // Two frames suffice because the hide had only run for two of its four.
        Frames(2);
        Assert.Equal(ViewState.Visible, v.State);
        Assert.Equal(new Vector3(2f), v.Node.LocalScale); // back to its own scale
        // No "hidden" appears, since the hide never finished.
        Assert.Equal(new[] { "shown" }, _events);
    }
}
