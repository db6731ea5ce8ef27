namespace OreIsles.Desktop.Hosting;

/// <summary>The time the game steps by each frame: the frame's own time, clamped so that a stall
/// (a dragged window, a slow disk) does not throw the game a huge step; or a fixed time.</summary>
public sealed class FrameTimer
{
    public const float MaxStep = 0.1f;

    public FrameTimer(float? fixedDt) => FixedDt = fixedDt;

    public float? FixedDt { get; }

    public float Next(double frameSeconds)
    {
        if (FixedDt is float f) return f;
        if (!double.IsFinite(frameSeconds) || frameSeconds <= 0) return 0f;
        return (float)Math.Min(frameSeconds, MaxStep);
    }
}
