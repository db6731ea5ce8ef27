namespace OreIsles.Platform.Animation;

/// <summary>Where one layer of one animator is: its state and time, the state it fades out of
/// and how far the fade has come, and its weight.</summary>
internal sealed class LayerPlayback
{
    public int Current;
    public double Time;

    /// <summary>Events at exactly the state's start time fire on its first advance.</summary>
    public bool IncludeStart;

    public int From = -1;
    public double FromTime;
    public float FadeElapsed;
    public float FadeDuration;

    public float Weight;

    /// <summary>Bumped on every change of state, so event firing stops when a handler switches.</summary>
    public int Version;

    public bool InTransition => From >= 0;

    /// <summary>0 at the start of a fade, 1 when the new state has fully taken over.</summary>
    public float FadeProgress => From < 0 || FadeDuration <= 0f ? 1f : Math.Min(1f, FadeElapsed / FadeDuration);

    public void Reset(int state, float weight)
    {
        Current = state;
        Time = 0;
        IncludeStart = true;
        From = -1;
        FadeElapsed = FadeDuration = 0f;
        Weight = weight;
        Version++;
    }

    /// <summary>Jumps to a state at once.</summary>
    public void Jump(int state, double time)
    {
        Current = state;
        Time = time;
        IncludeStart = true;
        From = -1;
        FadeElapsed = FadeDuration = 0f;
        Version++;
    }

    /// <summary>Fades from the current state into <paramref name="state"/>, which starts at
    /// <paramref name="time"/>. Turning back to the state being faded out reverses the fade
    /// where it stands, so the pose does not jump.</summary>
    public void FadeTo(int state, double time, float duration)
    {
        if (duration <= 0f)
        {
            Jump(state, time);
            return;
        }
        if (From >= 0 && state == From)
        {
            float progress = FadeProgress;
            (Current, From) = (From, Current);
            (Time, FromTime) = (FromTime, Time);
            FadeDuration = duration;
            FadeElapsed = (1f - progress) * duration;
            IncludeStart = false;
            Version++;
            return;
        }
        From = Current;
        FromTime = Time;
        Current = state;
        Time = time;
        IncludeStart = true;
        FadeElapsed = 0f;
        FadeDuration = duration;
        Version++;
    }
}
