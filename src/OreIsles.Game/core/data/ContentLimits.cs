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
}
