using System.Numerics;

namespace OreIsles.Platform.Input;

/// <summary>Where a finger is in its life on the screen during one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The system took the touch away (window lost focus...); gone next frame.</summary>
    Cancelled,
}

/// <summary>One finger in one frame. Positions are screen pixels, origin at the top-left corner
/// of the window, +Y down (as windows report them); <see cref="Delta"/> is the movement since the
/// last frame in the same pixels.</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position, Vector2 Delta)
{
    /// <summary>True while the finger is on the screen (not ended or cancelled).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
