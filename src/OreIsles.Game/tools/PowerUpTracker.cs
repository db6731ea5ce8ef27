namespace OreIsles.Game;

/// <summary>The power-ups running in a world. Only the last one to end puts the axe back as its
/// level makes it, so overlapping power-ups never leave the damage raised.</summary>
internal sealed class PowerUpTracker
{
    // Room for the scene's power-ups to overlap.
    public readonly List<PowerUp> Running = new(8);
}
