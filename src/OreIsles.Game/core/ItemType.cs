namespace OreIsles.Game;

/// <summary>Kinds of pooled items; only <see cref="Type1"/> (block debris) is used.</summary>
public enum ItemType
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
    Type4 = 3,
    Type5 = 4,
}
