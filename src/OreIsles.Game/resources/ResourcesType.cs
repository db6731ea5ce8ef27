namespace OreIsles.Game;

/// <summary>The five resources the player earns and spends.</summary>
public enum ResourcesType
{
    Gold = 0,
    ThirdBlockBottomResource = 1,
    SecondBlockBottomResource = 2,
    FirstBlockBottomResource = 3,
    greenResource = 4,
}
