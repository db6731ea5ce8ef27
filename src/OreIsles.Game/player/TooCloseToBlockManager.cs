using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Keeps the blocks inside the trigger volume around the character's feet. While any is there
/// the character does not walk: it stands at the block and mines it. Destroyed blocks take
/// themselves off the list (they report no leave).
/// </summary>
public sealed class TooCloseToBlockManager : BlocksInReach
{
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
    }

    public void UpdatePlayerBehaviour()
    {
        // A block that vanished without taking itself off (its node destroyed by other means)
        // must not hold the character in place for good.
        for (int i = allBlocksInRange.Count - 1; i >= 0; i--)
            if (allBlocksInRange[i] == null || allBlocksInRange[i].IsDestroyed) allBlocksInRange.RemoveAt(i);
        _gameManager.tooCloseToBlock = allBlocksInRange.Count > 0;
    }

    protected override void Update() => UpdatePlayerBehaviour();
}
