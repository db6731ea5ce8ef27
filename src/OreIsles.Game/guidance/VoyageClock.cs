using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Counts the time played (game time: a paused game counts nothing) and adds it to the
/// stored figure once a second, so that saving stays in step with the position's own storing.</summary>
public sealed class VoyageClock : Component
{
    public const float StoreInterval = 1f;

    private float _unstored;

    protected override void Update()
    {
        _unstored += World.Clock.DeltaTime;
        if (_unstored >= StoreInterval) Flush();
    }

    protected override void OnDisable() => Flush();

    /// <summary>Adds what has not been stored yet (the card reads the figure after this).</summary>
    public void Flush()
    {
        VoyageLog.AddTime(World.Store, _unstored);
        _unstored = 0f;
    }
}
