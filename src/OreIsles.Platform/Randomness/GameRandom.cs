namespace OreIsles.Platform;

/// <summary>Seedable random numbers for gameplay: the same seed gives the same game.</summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 1;
    }

    private ulong Next()
    {
        // xorshift64*: small, fast, good enough for games.
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max] (either order).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max): the upper bound is excluded; an empty range gives min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
