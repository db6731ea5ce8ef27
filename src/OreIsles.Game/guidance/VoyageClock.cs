using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Counts the time played (game time: a paused game counts nothing) and adds it to the
/// stored figure every half minute, on a frame the position's own once-a-second storing commits
/// anyway, so that counting the time costs the save no commits of its own. A game killed between
/// two loses at most those seconds of the figure.</summary>
public sealed class VoyageClock : Component
{
    public const float StoreInterval = 30f;

    private float _unstored;

    protected override void Start() => CallRepeating(Flush, StoreInterval, StoreInterval);

    protected override void Update() => _unstored += World.Clock.DeltaTime;

    protected override void OnDisable() => Flush();

    /// <summary>Adds what has not been stored yet (the card reads the figure after this).</summary>
    public void Flush()
    {
        VoyageLog.AddTime(World.Store, _unstored);
        _unstored = 0f;
    }
}
