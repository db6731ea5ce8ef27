namespace OreIsles.Platform.Tweens;

/// <summary>Which vector of a node a placement tween moves.</summary>
public enum Placement
{
    Position,
    LocalPosition,
    LocalScale,
}
