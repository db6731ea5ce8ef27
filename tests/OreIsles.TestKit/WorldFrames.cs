using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;

namespace OreIsles.TestKit;

/// <summary>Steps a world by whole fixed frames.</summary>
public static class WorldFrames
{
    /// <summary>One frame of a 60 Hz display.</summary>
    public const float Dt = 1f / 60f;

    /// <summary>The whole frames of <paramref name="dt"/> that cover <paramref name="seconds"/>
    /// (a time a hair over a whole number of frames, from float rounding, takes no extra frame).</summary>
    public static int FramesFor(float seconds, float dt = Dt) => Math.Max(0, (int)MathF.Ceiling(seconds / dt - 1e-3f));

    public static void StepFrames(this World world, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/>.</summary>
    public static void RunFor(this World world, float seconds, float dt = Dt) => world.StepFrames(FramesFor(seconds, dt), dt);

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public static void TapKey(this World world, Key key, float dt = Dt)
    {
        world.Input.PressKey(key);
        world.Step(dt);
        world.Input.ReleaseKey(key);
        world.Step(dt);
    }

    /// <summary>A gamepad button pressed for one frame and let go in the next.</summary>
    public static void TapPad(this World world, GamepadButton button, float dt = Dt)
    {
        world.Input.SetGamepadButton(button, true);
        world.Step(dt);
        world.Input.SetGamepadButton(button, false);
        world.Step(dt);
    }
}
