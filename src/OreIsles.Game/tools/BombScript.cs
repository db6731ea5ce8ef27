using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>
/// A bomb: its blast volume keeps the blocks around it; touching its core (the player or the
/// axe) sets it off, which blasts every one of those blocks and shakes the camera. A bomb with
/// no block in reach still goes off, without the shake. A bomb goes off once.
/// </summary>
public sealed class BombScript : BlocksInReach
{
    private ReferenceManager _referenceManager = null!;
    private PlayerIntreactionManager? _playerInteractionManager;
    private GameStateManager _gameStateManager = null!;
    private bool _exploded;
    private readonly List<Block> _blasting = new(Room);

    public bool HasExploded => _exploded;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _playerInteractionManager = _referenceManager.playerIntreactionManager;
        _gameStateManager = _referenceManager.gameStateManager;
    }

    public void Blast()
    {
        // The player and the axe may both touch the core in one frame: one explosion, one payout.
        if (_exploded) return;
        _exploded = true;

        EffectPlayer.PlayAt(_referenceManager.blastParticle, Node.Position + new Vector3(0f, 1f, 0f));
        World.Services.Audio.PlayAt(SoundCue.Bomb, Node.Position);

        if (allBlocksInRange.Count > 0)
        {
            CustomDebug.Log("Bomb Blast");
            _gameStateManager.InvokeCameraShake();
            _blasting.Clear();
            _blasting.AddRange(allBlocksInRange);
            for (int i = 0; i < _blasting.Count; i++)
            {
                var block = _blasting[i];
                if (block == null || block.IsDestroyed || !block.HasNode) continue;
                block.ResetHitable();
                block.Blast();
            }
            _blasting.Clear();
        }

        _playerInteractionManager?.RemoveBombsFromInRange(this);
        World.Destroy(Node);
    }
}
