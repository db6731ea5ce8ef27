/*
 * Runs one minable block from its first hit to its removal. HitByAxe and Blast lower the health,
 * choose the node and debris material to work on, pay through Collect and start a wobble or a
 * shrink. The shrink ends in DestroyBlock, which serves both the upper break and the final
 * destruction and tells them apart by the remaining health. Start must have run before a hit or
 * blast, since both use the managers it fetches. _hitable holds the cooldown between axe hits,
 * while _dying closes the block for good.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>
/// A block of ore. Each axe hit takes the axe's damage from its health (one hit per 0.5 s),
/// throws debris, sparks and vibrates. An ordinary block's upper body breaks off at half
/// health and pays green; at zero the lower body shrinks away and pays the bottom resource.
/// Chests are one piece and pay gold (flying in) or a multiplied amount when destroyed.
/// Bombs and the bulldozer destroy a block outright with <see cref="Blast"/>.
/// </summary>
public sealed class Block : Component
{
    // Operations scheduled again and again, as delegates made once.
    private Action? _resetHitableCall;
    private Action ResetHitableCall => Kept(this, ref _resetHitableCall, static c => c.ResetHitable);
    private Action? _destroyBlockCall;
    private Action DestroyBlockCall => Kept(this, ref _destroyBlockCall, static c => c.DestroyBlock);

    private const float HitCoolDown = 0.5f;
    /// <summary>
    /// A wobble has two legs, 0.4 s in all, so it fits inside the 0.5 s cooldown.
    /// UpdateScaleFactors reads the live scale at the next hit; with longer legs a half-swollen
    /// block would be taken as the new rest size.
    /// </summary>
    private const float WobbleLeg = 0.2f;
    /// <summary>
    /// Shorter than the cooldown, so a broken upper body is gone before the next axe hit can land.
    /// </summary>
    private const float ShrinkTime = 0.3f;
    private const float DebrisLifetime = 2f;

    public CollectibleResourceType collectibleResourceType;
    public BlockProperties blockProperty = null!;
    public Material? _chestHitMat;
    public Node? upperRocks;
    public Node? upperBody;
    public Node? lowerBodyBody;
    private MultiplyScoreText? _multiplyScoreText;
    public Layer? layerManager;
    public Layer? layer;
    private Volume? _collider;
    /// <summary>
    /// Material given to the debris pieces; it has to be chosen before DestroyEffect runs.
    /// </summary>
    private Material? _hitEffectMat;
    public Material? _firstBlockBottomMat;
    public Material? _secondBlockBottomMat;
    public Material? _thirdBlockBottomMat;
    private ReferenceManager _referenceManager = null!;
    private ScoreManager _scoreManager = null!;
    private GameManager _gameManager = null!;
    private PlayerIntreactionManager? _playerInteractionManager;
    private BigShotManager? _bigshotManager;
    private TooCloseToBlockManager? _tooCloseToBlock;
    private AxeScript? _axeScript;
    private PoolManager? _poolManager;
    private GameStateManager _gameStateManager = null!;
    private MarkerManager? _markerManager;
    private Vector3 _initialScale;
    private Vector3 _scaleUpScale;
    public int maxHealth;
    private int _currentHealth;
    private bool _hitable = true;
    /// <summary>
    /// The node the next wobble or shrink works on: the whole block, its upper body or its lower
    /// body, chosen anew as the block is hit.
    /// </summary>
    private Node _targetTransform = null!;
    /// <summary>
    /// Once true, CollectOrdinary pays no more green and later hits wobble the whole block.
    /// </summary>
    public bool upperDestroyed;
    public int randomParticleCount = 5;

    // Set by the hit or blast that destroys the block: from then on it takes no hit and no
    // blast, so a dying block never pays twice.
    private bool _dying;
    /// <summary>
    /// Kept apart from _targetTransform, which is often switched to another node before the old
    /// wobble is ended; EndWobble must still find the node that was wobbling.
    /// </summary>
    private Node? _wobbleNode;
    private Vector3 _wobbleRest;

    public int CurrentHealth => _currentHealth;
    public bool IsHitable => _hitable && !_dying;
    public bool IsDying => _dying;
    /// <summary>
    /// Relies on the chest values standing together in the enum, from Gold to
    /// SecondBlockMultiplier.
    /// </summary>
    public bool IsChest => collectibleResourceType is >= CollectibleResourceType.Gold and <= CollectibleResourceType.SecondBlockMultiplier;

    // The delegates of every hit are made with the block, or as it is copied (a block wakes only
    // when its layer is reached), so that its first hit allocates nothing.
    public Block() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    /// <summary>
    /// Reads each property only for its effect: the read fills the delegate's field.
    /// </summary>
    private void MakeCalls()
    {
        _ = ResetHitableCall;
        _ = DestroyBlockCall;
        _ = ShakeBackCall;
    }

    protected override void Awake()
    {
        _collider = GetComponent<Volume>();
        if (blockProperty == null)
        {
            World.Log.Error($"Block '{Name}' has no block properties; it breaks at the first hit.");
            blockProperty = new BlockProperties { maxHealth = 1 };
        }
        // Doubled so that each half of the block lasts for the property's value. With a value of 3
        // and an axe damage of 1, health starts at 6: the third hit leaves 3 and breaks the upper
        // body, the sixth leaves 0 and destroys the block.
        maxHealth = _currentHealth = blockProperty.maxHealth * 2;
        if (IsChest)
        {
            _targetTransform = Node;
            _hitEffectMat = _chestHitMat;
            randomParticleCount = 10;
        }
        else
        {
            _targetTransform = upperBody ?? Node;
        }
        UpdateScaleFactors();
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _scoreManager = _referenceManager.scoreManager;
        _gameManager = _referenceManager.gameManager;
        _playerInteractionManager = _referenceManager.playerIntreactionManager;
        _bigshotManager = _referenceManager.bigShotManager;
        _tooCloseToBlock = _referenceManager.tooCloseToBlockManager;
        _axeScript = _referenceManager.axeScript;
        _poolManager = _referenceManager.poolManager;
        _gameStateManager = _referenceManager.gameStateManager;
        _multiplyScoreText = _referenceManager.multiplyScore;
        // Each block counts itself as it starts; its destruction takes nothing off this number
        // here.
        _gameManager.allBlocksCount += 1;
    }

    protected override void OnDisable() => Node.KillTweens();

    /// <summary>One hit of the axe; nothing while cooling down or dying.</summary>
    public void HitByAxe(bool bigHit)
    {
        if (!_hitable || _dying) return;
        if (!bigHit) _axeScript?.BlockHit();
        BlockHitParticle();
        World.Services.Audio.PlayAt(SoundCue.BlockHit, Node.Position);
        _currentHealth -= _gameManager.axeDamagePower;
        // The paths the block survives schedule ResetHitable themselves; the destroying path does
        // not.
        _hitable = false;

        // A strong hit can come here without an upper break: health 6 less damage 8 is -2. The
        // upper body is then still in place, so it is removed at once, and Collect pays green
        // together with the bottom resource.
        if (_currentHealth <= 0)
        {
            _dying = true;
            _targetTransform.KillTweens();
            if (Exists(upperBody)) World.Destroy(upperBody!);
            if (IsChest)
            {
                _targetTransform = Node;
            }
            else
            {
                _targetTransform = lowerBodyBody ?? Node;
                _hitEffectMat = BottomMaterial();
            }
            RmoveBlock();
            World.Services.Audio.PlayAt(SoundCue.BlockBreak, Node.Position);
            Collect();
            DestroyEffect();
            _gameStateManager.InvokeLightVibrate();
            return;
        }

        // At half health or below, a chest only wobbles, and an ordinary block breaks its upper
        // body just once.
        if (_currentHealth <= maxHealth * 0.5f)
        {
            if (IsChest)
            {
                _targetTransform = Node;
            }
            else if (upperDestroyed)
            {
                _targetTransform = Node;
                _hitEffectMat = BottomMaterial();
            }
            else
            {
                // The upper break: green is paid and the upper body shrinks away.
                World.Services.Audio.PlayAt(SoundCue.BlockBreak, Node.Position);
                // Must come before upperDestroyed is set, because CollectOrdinary pays green only
                // while that flag is false. The health left above zero keeps the bottom resource
                // back.
                Collect();
                upperDestroyed = true;
                _targetTransform = upperBody ?? Node;
                _hitEffectMat = UpperMaterial();
                TweenBlock();
                CallLater(ResetHitableCall, HitCoolDown);
                DestroyEffect();
                _gameStateManager.InvokeLightVibrate();
                return;
            }
        }
        else if (!IsChest)
        {
            _targetTransform = Node;
            _hitEffectMat = UpperMaterial();
        }

        // Needs the target chosen above, and must precede ShakeScale, which takes its rest and
        // swollen sizes from here.
        UpdateScaleFactors();
        ShakeScale();
        CallLater(ResetHitableCall, HitCoolDown);
        DestroyEffect();
        _gameStateManager.InvokeLightVibrate();
    }

    public void Hit() => HitByAxe(false);

    /// <summary>Destroys the block at once, whatever its health (bombs, the bulldozer).</summary>
    public void Blast()
    {
        // The cooldown is not asked about, so a blast also works right after an axe hit.
        if (_dying) return;
        _dying = true;
        _hitable = false;
        // Zero health makes Collect pay the bottom resource and makes DestroyBlock remove the
        // whole block instead of just its upper part.
        _currentHealth = 0;
        // Stops an upper body still shrinking from a recent break, before the target moves to the
        // whole block.
        _targetTransform.KillTweens();
        EndWobble();
        _targetTransform = Node;
        if (!IsChest) _hitEffectMat = BottomMaterial();
        UpdateScaleFactors();
        BlockHitParticle();
        DestroyEffect();
        RmoveBlock();
        World.Services.Audio.PlayAt(SoundCue.BlockBreak, Node.Position);
        Collect();
        _gameStateManager.InvokeLightVibrate();
    }

    public void ResetHitable() => _hitable = true;

    private void UpdateScaleFactors()
    {
        _initialScale = _targetTransform.LocalScale;
        // 40 percent larger on each axis: a scale of 1 swells to 1.4.
        _scaleUpScale = _initialScale + _initialScale * 40f / 100f;
    }

    private void BlockHitParticle()
    {
        var spark = _referenceManager.blockHit;
        if (spark == null) return;
        spark.Node.Position = Node.Position + Vector3.UnitY;
        spark.Play();
    }

    private void ShakeScale()
    {
        EndWobble();
        _wobbleNode = _targetTransform;
        _wobbleRest = _initialScale;
        _wobbleNode.TweenScale(_scaleUpScale, WobbleLeg).SetEase(Ease.OutFlash).NotKept().OnComplete(ShakeBackCall);
    }

    // Made once: every hit wobbles the block (a copied block makes its own on first use).
    private Action? _shakeBackCall;
    private Action ShakeBackCall => Kept(this, ref _shakeBackCall, static c => c.ShakeBack);

    private void ShakeBack()
    {
        // The node may have been destroyed during the first leg, as when the upper body goes.
        if (Exists(_wobbleNode)) _wobbleNode!.TweenScale(_wobbleRest, WobbleLeg).SetEase(Ease.OutFlash).NotKept();
    }

    // Ends a running wobble with its node back at its rest size.
    private void EndWobble()
    {
        var node = _wobbleNode;
        _wobbleNode = null;
        if (node == null || !Exists(node)) return;
        // The tween has to stop first, or it would write over the rest size set next.
        node.KillTweens();
        node.LocalScale = _wobbleRest;
    }

    private void RmoveBlock()
    {
        VoyageLog.BlockMined(World.Store);
        // The node lives on for the 0.3 s of the shrink, so its volume is switched off now.
        if (_collider != null) _collider.Enabled = false;
        TweenBlock();
    }

    private void TweenBlock()
    {
        if (Exists(upperRocks)) World.Destroy(upperRocks!);
        // Must precede the new tween: the wobbling node can be the target itself, and ending the
        // wobble afterwards would stop the shrink too.
        EndWobble();
        _targetTransform.TweenScale(Vector3.Zero, ShrinkTime).NotKept().OnComplete(DestroyBlockCall);
    }

    /// <summary>
    /// Called when a shrink ends. A chest shrinks only when destroyed, so it goes whole and shows
    /// its amount. An ordinary block with health left has only lost its upper part; with none left
    /// it is removed entirely.
    /// </summary>
    private void DestroyBlock()
    {
        if (IsChest)
        {
            if (_multiplyScoreText != null)
            {
                _multiplyScoreText.TakeCopy().ShowText(collectibleResourceType, Node.Position, _gameManager);
            }
            RemoveBlock();
            World.Destroy(Node);
        }
        else if (_currentHealth > 0)
        {
            if (Exists(upperRocks)) World.Destroy(upperRocks!);
            if (Exists(upperBody)) World.Destroy(upperBody!);
        }
        else
        {
            RemoveBlock();
            World.Destroy(Node);
        }
    }

    /// <summary>
    /// A destroyed block reports no trigger exit, so it is taken off the reach lists here. The
    /// layer comes last and may be cleared by it.
    /// </summary>
    private void RemoveBlock()
    {
        _playerInteractionManager?.RemoveBlockFromInRange(this);
        _bigshotManager?.RemoveBlockFromInRange(this);
        _tooCloseToBlock?.RemoveBlockFromInRange(this);
        layer?.DecreaseBlockCount(this);
    }

    private void Collect()
    {
        if (World.ActiveSceneName == Keys.IntroScene)
        {
            _markerManager = World.FindComponent<MarkerManager>();
            _markerManager?.HideBlockOverMarker();
        }

        var values = _gameManager.blockValues;
        var kind = ResourceKind.YieldOf(collectibleResourceType);
        // A type without a yield pays nothing.
        if (kind == null) return;
        // Gold is settled first; after that, a kind whose Chest equals this block's type means a
        // multiplier chest, and otherwise the block is ordinary.
        if (kind == ResourceKind.Gold)
        {
            _scoreManager.CollectResource(ResourcesType.Gold, Node.Position);
            GoldBlast();
        }
        else if (kind.Chest == collectibleResourceType)
        {
            CollectMultiplied(kind.Type, kind.BlockValue(values), values);
        }
        else
        {
            CollectOrdinary(kind.Type, kind.BlockValue(values));
        }
    }

    // Green once (at the upper break, or with the bottom when the block goes before it broke),
    // the bottom resource once, at destruction.
    private void CollectOrdinary(ResourcesType bottom, float bottomScore)
    {
        // A block broken in two steps comes here twice: first with health left, paying green and
        // returning, then at zero with the flag set, paying only the bottom. An unbroken block
        // that is blasted pays both in one call.
        if (!upperDestroyed)
        {
            _scoreManager.UpdateScoreInstant(ResourcesType.greenResource, _gameManager.blockValues.greenScore);
            if (_currentHealth > 0) return;
        }
        _scoreManager.UpdateScoreInstant(bottom, bottomScore);
    }

    private void CollectMultiplied(ResourcesType bottom, float bottomScore, BlockValues values)
    {
        // Both resources are multiplied: a green score of 2 with a multiplier of 3 pays 6.
        _scoreManager.UpdateScoreInstant(ResourcesType.greenResource, values.greenScore * values.jewelMultiplierScore);
        _scoreManager.UpdateScoreInstant(bottom, bottomScore * values.jewelMultiplierScore);
    }

    private void GoldBlast()
    {
        var coins = _referenceManager.goldCoinBlast;
        if (coins == null) return;
        coins.Node.Position = Node.Position + new Vector3(0f, 2f, 0f);
        coins.Play();
    }

    private void DestroyEffect()
    {
        if (_poolManager == null) return;
        var parent = _referenceManager.effectsParents;
        var at = Node.Position + new Vector3(0f, 0.7f, 0f);
        for (int i = 0; i < randomParticleCount; i++)
        {
            var piece = _poolManager.GetItemFromPool(ItemType.Type1);
            // When the pool gives no piece, the burst is just one piece smaller.
            if (piece == null) continue;
            piece.SetParent(parent, keepWorldPlacement: true);
            piece.Position = at;
            piece.GetComponent<PoolItem>()?.StartEffect(ItemType.Type1, DebrisLifetime, true, _hitEffectMat);
        }
    }

    /// <summary>
    /// Types outside the three ordinary ones, chests among them, keep the material already set.
    /// </summary>
    private Material? BottomMaterial() => collectibleResourceType switch
    {
        CollectibleResourceType.SecondBlock => _secondBlockBottomMat,
        CollectibleResourceType.ThirdBlock => _thirdBlockBottomMat,
        CollectibleResourceType.FirstBlock => _firstBlockBottomMat,
        _ => _hitEffectMat,
    };

    /// <summary>
    /// Read from the upper body itself, so it is useful only until that body is destroyed; later
    /// hits take BottomMaterial.
    /// </summary>
    private Material? UpperMaterial() => upperBody?.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.material;

    /// <summary>
    /// A node waiting to be destroyed counts as gone, so it is neither tweened nor destroyed a
    /// second time.
    /// </summary>
    private static bool Exists(Node? node) => node != null && !node.IsDestroyed && !node.IsDestroyPending;
}
