using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The resource ledger: the one door through which a total changes. Every change updates the
/// bar (counting or popping), raises ScoreUpdated and stores all five totals. It does not limit
/// anything: callers that spend check what they take.
/// </summary>
public sealed class ScoreManager : Component
{
    private ReferenceManager _referenceManager = null!;
    private ScoreUiManager _scoreUiManager = null!;
    private GameManager _gameManager = null!;
    private GameStateManager _gameStateManager = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _scoreUiManager = _referenceManager.scoreUiManager;
        _gameManager = _referenceManager.gameManager;
        _gameStateManager = _referenceManager.gameStateManager;
    }

    /// <summary>Icons fly from <paramref name="position"/> into the bar and the kind's
    /// flying-collection amount is added with the counting display.</summary>
    public void CollectResource(ResourcesType type, Vector3 position)
    {
        _scoreUiManager.Collect(type, position);
        UpdateScore(type, Amount(type));
    }

    /// <summary>Adds a signed amount; the kind's label counts from the old total to the new.</summary>
    public void UpdateScore(ResourcesType type, float amount)
    {
        float old = _gameManager.TotalOf(type);
        float now = old + amount;
        _gameManager.SetTotal(type, now);
        if (amount > 0f) Earned(type);
        var label = LabelOf(type);
        if (label != null) _scoreUiManager.TweenScore(label, now, old);
        _gameStateManager.InvokeScoreUpdated();
        _gameManager.StoreAllScore();
        VoyageLog.Earned(World.Store, type, amount);
    }

    /// <summary>Adds a signed amount; the kind's label jumps to the new total and pops.</summary>
    public void UpdateScoreInstant(ResourcesType type, float amount)
    {
        float now = _gameManager.TotalOf(type) + amount;
        _gameManager.SetTotal(type, now);
        if (amount > 0f) Earned(type);
        var label = LabelOf(type);
        if (label != null) _scoreUiManager.Instantupdate(label, now);
        _gameStateManager.InvokeScoreUpdated();
        _gameManager.StoreAllScore();
        VoyageLog.Earned(World.Store, type, amount);
    }

    // Earnings sound from the bar: a coin for gold, a plip for every other resource.
    private void Earned(ResourcesType type) =>
        World.Services.Audio.Play(type == ResourcesType.Gold ? SoundCue.Coin : SoundCue.OreCollected);

    // The flying-collection amount: what one block of the kind pays; nothing for the kind that never flies.
    private float Amount(ResourcesType type)
    {
        var kind = ResourceKind.Find(type);
        return kind is { FliesIntoBar: true } ? kind.BlockValue(_gameManager.blockValues) : 0f;
    }

    private UiLabel? LabelOf(ResourcesType type) => _referenceManager.SlotOf(type)?.Label;
}
