using System.Numerics;
using OreIsles.Platform.Input;

namespace OreIsles.Game;

/// <summary>The keyboard's two movement axes: right/left from D, A and the side arrows, up/down
/// (forward/back) from W, S and the up and down arrows. Each axis is -1, 0 or 1.</summary>
public static class KeyAxis
{
    public static float Horizontal(InputState input) =>
        (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);

    public static float Vertical(InputState input) =>
        (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f);

    public static Vector2 Read(InputState input) => new(Horizontal(input), Vertical(input));

    /// <summary>A movement key went down this frame.</summary>
    public static bool AnyPressed(InputState input) =>
        input.GetKeyDown(Key.W) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.D) ||
        input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
}
