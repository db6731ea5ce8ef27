/*
 * Checks how a mouse or touch press takes the UI focus, when it becomes a click, and what a game
 * component sees of it in the same frame. The constructor builds a canvas with one centred button,
 * a click counter and a probe component; xUnit makes a new instance for every test case, so the
 * counter starts at zero. The helpers Press, Move and Release only change the input, and Frame
 * then steps the world so that the UI and the probe react. That is why nearly every input change
 * is followed by a Frame.
 */
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Platform.Tests.UI;

public class ButtonFocusTests
{
    public enum Pointer { Mouse, Touch }

    private static readonly Vector2 OnButton = new(540, 960);   // the screen's middle (1080 x 1920 window)
    private static readonly Vector2 Elsewhere = new(100, 100);

    private readonly World _world = new();
    private readonly UiCanvas _canvas;
    private readonly UiButton _button;
    private readonly FocusProbe _probe;
    /// <summary>
    /// Goes up once for each attached OnClick when a click is carried out, so expected counts
    /// depend on the attachments as well as on the clicks.
    /// </summary>
    private int _clicks;

    public ButtonFocusTests()
    {
        _canvas = UiBuild.Canvas(_world);
        _button = UiBuild.Button(_canvas.Node, "down", "button", Anchors.Center, Vector2.Zero, new Vector2(200, 100));
        UiBuild.Label(_button.Node, "caption", "Down", 40, Anchors.Center, Vector2.Zero, new Vector2(200, 100));
        // This is the first attachment; a test that adds OnClick again has two.
        _button.AddClickAction(OnClick);
        _probe = _world.CreateNode("joystick").AddComponent<FocusProbe>();
    }

    private void OnClick() => _clicks++;

    /// <summary>
    /// Touches use the id 0 in all three helpers, so Move and Release act on the touch begun here.
    /// </summary>
    private void Press(Pointer p, Vector2 at)
    {
        if (p == Pointer.Mouse) _world.Input.PressMouse(at);
        else _world.Input.BeginTouch(0, at);
    }

    private void Move(Pointer p, Vector2 to)
    {
        if (p == Pointer.Mouse) _world.Input.SetMousePosition(to);
        else _world.Input.MoveTouch(0, to);
    }

    private void Release(Pointer p)
    {
        if (p == Pointer.Mouse) _world.Input.ReleaseMouse();
        else _world.Input.EndTouch(0);
    }

    private void Frame() => _world.Step(1f / 60f);

    [Theory]
    [InlineData(Pointer.Mouse)]
    [InlineData(Pointer.Touch)]
    public void AButtonUnderAPressTakesTheFocusAtOnceAndIsClickedOnRelease(Pointer p)
    {
        // The button is 200 by 100 around its centre, so an offset of 90 and 40 is just inside the
        // half sizes of 100 and 50. The caption covers the whole button, and the press must still
        // reach the button.
        Press(p, OnButton + new Vector2(90, 40)); // near the corner, on the caption
        Frame();
        Assert.True(_probe.SawFocus);   // the joystick, reading in its own step, leaves the press alone
        Assert.Same(_button, _world.Ui().FocusedElement);
        Assert.Equal(ButtonLook.Pressed, _button.Look);
        Assert.True(_world.Ui().IsPointerOverUi);
        // Holding the button down is not a click; that comes with the release.
        Assert.Equal(0, _clicks);

        Frame();
        Release(p);
        Frame();
        Assert.Equal(1, _clicks);
        Assert.False(_button.IsPressed);
        // The focus outlasts the release and stays until a press lands elsewhere.
        Assert.True(_probe.SawFocus);

        if (p == Pointer.Touch) Frame(); // the ended touch leaves
        Press(p, Elsewhere);
        Frame();
        Assert.False(_probe.SawFocus);  // a press on the game view clears the focus in its own frame
        Assert.False(_world.Ui().IsPointerOverUi);
        Release(p);
        Frame();
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData(Pointer.Mouse)]
    [InlineData(Pointer.Touch)]
    public void ReleasingOffTheButtonDoesNotClickIt(Pointer p)
    {
        Press(p, OnButton);
        Frame();
        // The right edge is 100 from the centre, so 300 is well outside.
        Move(p, OnButton + new Vector2(300, 0));
        Frame();
        Assert.False(_button.IsPressed);
        // The press is still held, so coming back makes the button look pressed again; only the
        // place of the release decides the click.
        Move(p, OnButton);
        Frame();
        Assert.True(_button.IsPressed);
        Move(p, Elsewhere);
        Frame();
        Release(p);
        Frame();
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void AnUnusableButtonStillTakesThePressButIsNotClicked()
    {
        _button.Interactable = false;
        Press(Pointer.Mouse, OnButton);
        Frame();
        // A disabled button still takes the focus, so game code that checks for focus leaves the
        // press alone.
        Assert.True(_probe.SawFocus);
        Assert.Equal(ButtonLook.Disabled, _button.Look);
        Release(Pointer.Mouse);
        Frame();
        Assert.Equal(0, _clicks);
        // Click reports whether the click was carried out, and a refused one leaves the counter as
        // it was.
        Assert.False(_button.Click());

        _button.Interactable = true;
        // The group sits on the canvas node, above the button, and blocks it although the button's
        // own Interactable is true.
        var group = _canvas.Node.AddComponent<UiGroup>();
        group.Interactable = false;
        Assert.False(_button.Click());
        group.Interactable = true;
        Assert.True(_button.Click());
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ClickActionsAreAddedAndRemovedOneAttachmentAtATime()
    {
        // With the constructor's attachment this makes two, so one click counts 2. Removing one
        // leaves a single call and a total of 3; after the second removal nothing is left to call,
        // and a third returns false.
        _button.AddClickAction(OnClick);
        Assert.True(_button.Click());
        Assert.Equal(2, _clicks);
        Assert.True(_button.RemoveClickAction(OnClick));
        _button.Click();
        Assert.Equal(3, _clicks);
        Assert.True(_button.RemoveClickAction(OnClick));
        Assert.False(_button.RemoveClickAction(OnClick));
        _button.Click();
        Assert.Equal(3, _clicks);
    }

    [Fact]
    public void TheTopmostElementTakesThePressUnlessItsGroupLetsItThrough()
    {
        var cover = UiBuild.View(_canvas.Node, "overlay", visible: true);
        cover.Node.AddComponent<UiImage>().Color = Color.Black;
        Press(Pointer.Mouse, OnButton);
        Frame();
        // The cover takes the press without taking the focus, so the pointer is over the UI while
        // HasFocus stays false.
        Assert.False(_probe.SawFocus);
        Assert.True(_world.Ui().IsPointerOverUi);
        Release(Pointer.Mouse);
        Frame();
        Assert.Equal(0, _clicks);

        cover.Hide(animated: false); // a hidden view lets the pointer through
        Press(Pointer.Mouse, OnButton);
        Frame();
        Release(Pointer.Mouse);
        Frame();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void TheFocusGoesWithItsButton()
    {
        Press(Pointer.Mouse, OnButton);
        Frame();
        Release(Pointer.Mouse);
        Frame();
        Assert.True(_world.Ui().HasFocus);
        // The focus is gone right after the node is switched off, with no frame in between.
        _button.Node.SetActive(false); // the lift panel hides after a ride starts
        Assert.Null(_world.Ui().FocusedElement);
    }

    /// <summary>
    /// Stands in for a game component such as the joystick. It reads the focus during its own
    /// Update, so it shows whether the UI handled the press earlier in that step; the field holds
    /// the latest step only.
    /// </summary>
    private sealed class FocusProbe : Component
    {
        public bool SawFocus;
        protected internal override void Update() => SawFocus = World.Ui().HasFocus;
    }
}
