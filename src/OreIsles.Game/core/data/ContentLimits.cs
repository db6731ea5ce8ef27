namespace OreIsles.Game;

/// <summary>The sane range of each kind of number in the game's data. Past these the game's
/// arithmetic breaks (a block's health is twice its sturdiness, totals are floats that count
/// exactly only to about 16 million) or the economy makes no sense.</summary>
public static class ContentLimits
{
    public const int MaxSturdiness = 100_000;
    public const int MaxDamage = 100_000;
    public const int MaxPrice = 100_000_000;
    public const int MaxProductionRate = 100_000;
    public const int MaxYield = 1_000_000;
    public const int MaxMultiplier = 1_000;
    /// <summary>A reach, a speed in metres a second or a radius: the whole game spans some 60 m.</summary>
    public const float MaxDistance = 1_000f;
    /// <summary>How long a pick-up lasts or a step takes, in seconds.</summary>
    public const float MaxSeconds = 3_600f;
    /// <summary>How much a pick-up enlarges something, in per cent.</summary>
    public const float MaxPercent = 1_000f;
}
