using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.Settings;

namespace OreIsles.Game;

/// <summary>The keyboard's two movement axes: right/left from the player's walking keys (D and A
/// unless changed in the settings) and the side arrows, up/down (forward/back) from theirs (W and
/// S) and the up and down arrows. Each axis is -1, 0 or 1.</summary>
public static class KeyAxis
{
    private static readonly GameSettings Defaults = new();

    public static float Horizontal(InputState input, GameSettings? keys = null)
    {
        keys ??= Defaults;
        return (Held(input, keys, WalkDirection.Right, Key.Right) ? 1f : 0f) - (Held(input, keys, WalkDirection.Left, Key.Left) ? 1f : 0f);
    }

    public static float Vertical(InputState input, GameSettings? keys = null)
    {
        keys ??= Defaults;
        return (Held(input, keys, WalkDirection.Up, Key.Up) ? 1f : 0f) - (Held(input, keys, WalkDirection.Down, Key.Down) ? 1f : 0f);
    }

    public static Vector2 Read(InputState input, GameSettings? keys = null) => new(Horizontal(input, keys), Vertical(input, keys));

    /// <summary>A movement key went down this frame.</summary>
    public static bool AnyPressed(InputState input, GameSettings? keys = null)
    {
        keys ??= Defaults;
        for (int i = 0; i < 4; i++)
            if (input.GetKeyDown(keys.WalkKey((WalkDirection)i))) return true;
        return input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
    }

    private static bool Held(InputState input, GameSettings keys, WalkDirection direction, Key arrow) =>
        input.GetKey(keys.WalkKey(direction)) || input.GetKey(arrow);
}
