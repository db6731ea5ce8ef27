namespace OreIsles.Platform.Timing;

/// <summary>The world's time: scaled game time and unscaled real time, both in seconds. While the
/// game is paused no game time passes (<see cref="DeltaTime"/> is 0) and <see cref="PlayRealTime"/>
/// stands still; only <see cref="UnscaledTime"/> goes on, for the menus shown over a paused game.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Game seconds the current frame covers (real frame time times <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds the current frame covers.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds the game has run unpaused: what real-time waits of the game count.</summary>
    public double PlayRealTime { get; private set; }

    /// <summary>True while the game is paused.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Frames stepped so far; the frame being stepped has this number.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = Paused ? 0f : realDelta * _timeScale;
        UnscaledTime += realDelta;
        if (!Paused) PlayRealTime += realDelta;
        Time += DeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
