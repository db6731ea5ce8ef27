/*
 * Checks how touches, the mouse, keys and a gamepad stick turn into a walking strength
 * (speedModifier, 0 to 1) and a heading (inputDirection, in degrees clockwise from up the screen).
 * A test starts its own PlayerScene, feeds raw input into the scene's world, steps frames so the
 * player's input component can react, and then reads the two values and the state of the on-screen
 * base and knob. Distances are given in parts of the drag radius, so expected strengths follow
 * from simple ratios. The later tests cover stopped or paused input, sensitivity and rebound keys.
 */
using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Player;

public class JoystickTests
{
    // The rig's base is 300 units tall and its knob 120: a drag radius of 90.
    private const float Radius = 90f;

    /// <summary>
    /// Screen y grows downward, so a negative dy pushes up the screen and gives heading 0. Strength
    /// is the drag length over the radius, held at 1: (-1.06066, 1.06066) is 1.5 long and still
    /// gives 1, while its equal parts left and down give 225 degrees.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 1f, 90f)]        // right, past the rim
    [InlineData(0f, 1.5f, 1f, 180f)]       // straight down the screen
    [InlineData(0f, -0.5f, 0.5f, 0f)]      // up, half way
    [InlineData(-1.06066f, 1.06066f, 1f, 225f)] // down-left at 45 degrees
    [InlineData(-0.5f, 0f, 0.5f, 270f)]    // left, half way
    public void ADragGivesStrengthAndHeading(float dx, float dy, float strength, float heading)
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(dx, dy) * Radius);

        var stick = s.P.Input;
        // Drags here are multiples of the constant, so a rig with another base or knob size fails
        // on this line first instead of through puzzling strengths below.
        Assert.Equal(Radius, stick.MaxDrag);
        Assert.Equal(strength, stick.speedModifier, 3);
        Assert.Equal(heading, stick.inputDirection, 2);
        Assert.True(s.P.JoystickBase.Node.ActiveSelf);
    }

    /// <summary>
    /// The touch is away from the screen centre on purpose: a base that stayed at a fixed place
    /// would fail the position check.
    /// </summary>
    [Fact]
    public void TheFirstTouchStartsTheGameOnceAndPlacesTheBaseUnderTheFinger()
    {
        using var s = PlayerScene.Start();
        int starts = 0;
        s.Hub.StartGame += () => starts++;
        Assert.False(s.P.Input.TakingInput);

        s.TouchDown(new Vector2(300f, 1500f));
        s.Step(3);

        Assert.Equal(1, starts);
        Assert.True(s.P.Input.TakingInput);
        // The touch is in screen pixels and the base lives in canvas units, so the point is
        // converted before the two are compared.
        var canvasPoint = s.Canvas.ScreenToCanvasPoint(new Vector2(300f, 1500f));
        Assert.Equal(canvasPoint, s.Canvas.CanvasPointOf(s.P.JoystickBase.Node));
        Assert.Equal(0f, s.P.Input.speedModifier); // a finger that does not move leaves the character standing

        // A second, separate press shows that StartGame belongs to the first touch of the scene
        // and not to touches in general.
        s.TouchUp();
        s.Step();
        s.TouchDown(s.Centre);
        s.Step();
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The knob follows the finger's movement, not its distance from where it went down. The finger
    /// ends 180 px out with the knob held at 90; moving back 45 px to 135 brings the knob to 45,
    /// strength 0.5. Measuring from the starting point would still give 135 / 90, held at 1.
    /// </summary>
    [Fact]
    public void PastTheRimAndBackByHalfTheRadiusLeavesTheKnobAtHalf()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(2f * Radius, 0f));
        Assert.Equal(1f, s.P.Input.speedModifier, 3);

        s.TouchMove(s.Centre + new Vector2(1.5f * Radius, 0f));
        s.Step();

        Assert.Equal(0.5f, s.P.Input.speedModifier, 3);
        Assert.Equal(new Vector2(Radius / 2f, 0f), s.P.JoystickKnob.GetComponent<UiRect>()!.AnchoredPosition);
    }

    /// <summary>
    /// Strength drops to 0 on release while the heading stays at 270, so code that reads the
    /// heading of a standing character still gets its last direction.
    /// </summary>
    [Fact]
    public void LiftingHidesCentresAndStopsButKeepsTheHeading()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(-Radius, 0f));
        s.TouchUp();
        s.Step();

        Assert.False(s.P.JoystickBase.Node.ActiveSelf);
        Assert.Equal(0f, s.P.Input.speedModifier);
        Assert.Equal(270f, s.P.Input.inputDirection, 2);
        Assert.Equal(Vector2.Zero, s.P.JoystickKnob.GetComponent<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void ASecondFingerIsIgnored()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(0f, -Radius / 2f));
        // Finger 1 is still down, pushing half way up. If finger 2 were followed, its 300 px move
        // to the right would change the heading to 90 and the strength to 1.
        s.TouchDown(new Vector2(100f, 100f), id: 2);
        s.Step();
        s.TouchMove(new Vector2(400f, 100f), id: 2);
        s.Step();

        Assert.Equal(0.5f, s.P.Input.speedModifier, 3);
        Assert.Equal(0f, s.P.Input.inputDirection, 2);
    }

    /// <summary>
    /// The button has to lie under s.Centre. If either one is moved, the press lands on the bare
    /// screen, starts the game and brings up the joystick.
    /// </summary>
    [Fact]
    public void WhileAButtonHoldsTheFocusTouchesNeitherStartNorSteer()
    {
        using var s = PlayerScene.Start(add: scene =>
            UiBuild.Button(scene.Canvas.Node, "Shop", null, Anchors.BottomLeft, new Vector2(440f, 620f), new Vector2(200f, 200f)));
        int starts = 0;
        s.Hub.StartGame += () => starts++;

        s.TouchDown(s.Centre); // on the button
        s.Step();
        s.TouchMove(s.Centre + new Vector2(80f, 0f));
        s.Step();

        Assert.Equal(0, starts);
        Assert.False(s.P.JoystickBase.Node.ActiveSelf);
        Assert.Equal(0f, s.P.Input.speedModifier);
    }

    [Fact]
    public void TheMouseWorksLikeAFingerAndEachPressStartsCentred()
    {
        using var s = PlayerScene.Start();
        var input = s.World.Input;
        input.PressMouse(s.Centre);
        s.Step();
        // 45 px down the screen is half of the 90 px radius: strength 0.5, heading 180.
        input.SetMousePosition(s.Centre + new Vector2(0f, 45f));
        s.Step();
        Assert.Equal(0.5f, s.P.Input.speedModifier, 3);
        Assert.Equal(180f, s.P.Input.inputDirection, 2);

        input.ReleaseMouse();
        s.Step();
        Assert.Equal(0f, s.P.Input.speedModifier);
        Assert.False(s.P.JoystickBase.Node.ActiveSelf);

        // The new press is far from the old one. Strength 0 before any movement shows that neither
        // the last knob offset nor the jump of the pointer counts as a drag; 30 px to the right
        // then gives 30 / 90.
        input.PressMouse(new Vector2(900f, 300f));
        s.Step();
        Assert.Equal(0f, s.P.Input.speedModifier);
        input.SetMousePosition(new Vector2(900f + 30f, 300f));
        s.Step();
        Assert.Equal(1f / 3f, s.P.Input.speedModifier, 3);
        Assert.Equal(90f, s.P.Input.inputDirection, 2);
    }

    /// <summary>
    /// A key has no half way, so strength is exactly 1. As with a lifted finger, releasing it
    /// clears the strength and keeps the heading.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 90f)]
    [InlineData(Key.Left, 270f)]
    [InlineData(Key.S, 180f)]
    public void KeysSteerAtFullStrengthAndStopWhenReleased(Key key, float heading)
    {
        using var s = PlayerScene.Start();
        s.World.Input.PressKey(key);
        s.Step(2);
        Assert.Equal(1f, s.P.Input.speedModifier);
        Assert.Equal(heading, s.P.Input.inputDirection, 2);

        s.World.Input.ReleaseKey(key);
        s.Step();
        Assert.Equal(0f, s.P.Input.speedModifier);
        Assert.Equal(heading, s.P.Input.inputDirection, 2);
    }

    [Fact]
    public void StoppingMidDragHidesAndIgnoresTheFingerUntilTheNextTouchDown()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(Radius, 0f));
        // The finger stays down from here to the end. Moves made during the stop are dropped, and
        // enabling movement again does not pick the old touch up: only a new touch down may bring
        // the joystick back.
        s.Hub.InvokeDisableCharacterMovement();
        s.TouchMove(s.Centre + new Vector2(0f, Radius));
        s.Step();
        Assert.False(s.P.JoystickBase.Node.ActiveSelf);
        Assert.Equal(0f, s.P.Input.speedModifier);
        Assert.False(s.P.Body.Enabled);

        s.Hub.InvokeEnableCharacterMovement();
        s.TouchMove(s.Centre + new Vector2(0f, 2f * Radius));
        s.Step();
        Assert.False(s.P.JoystickBase.Node.ActiveSelf);
        Assert.Equal(0f, s.P.Input.speedModifier);
        Assert.True(s.P.Body.Enabled);
    }

    [Fact]
    public void AnInvisibleJoystickStillSteers()
    {
        // The flag is set in the add callback, while the scene is still being built, so it is in
        // place before the joystick starts.
        using var s = PlayerScene.Start(add: scene => scene.P.Input.invisibleJoystick = true);
        s.Drag(new Vector2(Radius, 0f));
        Assert.Equal(1f, s.P.Input.speedModifier, 3);
        Assert.Equal(0f, UiGroup.AlphaOf(s.P.JoystickBase.Node));
    }

    /// <summary>A press held through a stop (a knock-out, the new-layer marker and a lift ride
    /// all stop input the same way; the pause menu stops the game) and let go meanwhile, then a
    /// new press somewhere else: it starts centred, and a release nobody saw stops the walk.</summary>
    [Theory]
    [InlineData("movement stopped")]
    [InlineData("game paused")]
    public void A_press_after_input_was_stopped_starts_centred(string stop)
    {
        using var s = PlayerScene.Start();
        var input = s.World.Input;
        input.PressMouse(s.Centre);
        s.Step();
        input.SetMousePosition(s.Centre + new Vector2(Radius, 0f));
        s.Step();
        Assert.Equal(1f, s.P.Input.speedModifier, 3);

        if (stop == "game paused") s.World.Paused = true;
        else s.Hub.InvokeDisableCharacterMovement();
        // The pointer moves far away and the button goes up while input is stopped. An offset or a
        // pressed state kept from before the stop would show up in the checks after it.
        input.SetMousePosition(new Vector2(100f, 1700f));
        s.Step();
        input.ReleaseMouse();
        s.Step(3);
        if (stop == "game paused") s.World.Paused = false;
        else s.Hub.InvokeEnableCharacterMovement();
        // One frame after input resumes, the strength must already be 0, without waiting for
        // another press.
        s.Step();
        Assert.Equal(0f, s.P.Input.speedModifier);

        input.PressMouse(new Vector2(800f, 400f));
        s.Step();
        Assert.Equal(0f, s.P.Input.speedModifier);
        Assert.True(s.P.JoystickBase.Node.ActiveSelf);
        input.SetMousePosition(new Vector2(800f + 30f, 400f));
        s.Step();
        Assert.Equal(1f / 3f, s.P.Input.speedModifier, 3);
        Assert.Equal(90f, s.P.Input.inputDirection, 2);
    }

    /// <summary>The gamepad's stick follows the knob's rules: its push is the strength (times the
    /// sensitivity, at most 1) and its heading runs clockwise from up.</summary>
    [Theory]
    [InlineData(1f, 0f, 100, 1f, 90f)]
    [InlineData(0f, -0.5f, 100, 0.5f, 180f)]
    [InlineData(-0.3f, 0.3f, 100, 0.4243f, 315f)]
    [InlineData(0.3f, 0f, 200, 0.6f, 90f)]
    [InlineData(0.8f, 0f, 200, 1f, 90f)]
    [InlineData(0.8f, 0f, 50, 0.4f, 90f)]
    public void The_gamepad_stick_walks_like_the_knob(float x, float y, int sensitivity, float strength, float heading)
    {
        using var s = PlayerScene.Start();
        s.World.Settings.JoystickSensitivity = sensitivity;
        s.World.Input.SetLeftStick(new Vector2(x, y));
        s.Step(2);
        Assert.Equal(strength, s.P.Input.speedModifier, 3);
        Assert.Equal(heading, s.P.Input.inputDirection, 2);

        s.World.Input.SetLeftStick(Vector2.Zero);
        s.Step();
        Assert.Equal(0f, s.P.Input.speedModifier);
    }

    [Fact]
    public void The_sensitivity_scales_how_far_a_drag_moves_the_knob()
    {
        using var s = PlayerScene.Start();
        s.World.Settings.JoystickSensitivity = 200;
        // The finger moves 22.5 px; at 200 percent the knob moves 45, half of the radius.
        s.Drag(new Vector2(Radius / 4f, 0f));
        Assert.Equal(0.5f, s.P.Input.speedModifier, 3);
    }

    [Fact]
    public void Rebound_walking_keys_walk_and_the_old_ones_do_not_while_the_arrows_always_do()
    {
        using var s = PlayerScene.Start();
        s.World.Settings.BindWalkKey(Platform.Settings.WalkDirection.Up, Key.I);
        var input = s.World.Input;
        (Key Key, float Strength)[] cases = { (Key.I, 1f), (Key.W, 0f), (Key.Up, 1f) };
        foreach (var (key, strength) in cases)
        {
            input.PressKey(key);
            s.Step(2);
            Assert.True(strength == s.P.Input.speedModifier, $"{key}: strength {s.P.Input.speedModifier}");
            // W gives no walk, so only the keys that do have a heading of their own to check.
            if (strength > 0f) Assert.Equal(0f, s.P.Input.inputDirection, 2);
            input.ReleaseKey(key);
            s.Step(2);
        }
    }
}
