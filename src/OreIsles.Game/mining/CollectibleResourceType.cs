namespace OreIsles.Game;

/// <summary>What a block yields. The values 4 to 7 are chests; the others are ordinary blocks.</summary>
public enum CollectibleResourceType
{
    None = 0,
    FirstBlock = 1,
    ThirdBlock = 2,
    SecondBlock = 3,
    Gold = 4,
    FirstBlockMultiplier = 5,
    ThirdBlockMultiplier = 6,
    SecondBlockMultiplier = 7,
}
