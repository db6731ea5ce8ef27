namespace OreIsles.Game;

/// <summary>The local axis a <see cref="CircularRotationScript"/> spins about.</summary>
public enum TargetedLocalAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
