using OreIsles.Platform.Animation;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Picks the character's base animation (idle, run, sit) and switches the axe swing, played on
/// the "Swing" layer over the base animation, on and off. Next to a block the character stands
/// and swings; with an enemy near it swings all the time, running or not. The swing's strike
/// and end events arrive here and switch the axe's hit volumes.
/// </summary>
public sealed class CharacterAnimationManager : RigAnimation
{
    public static readonly int Sit = Animator.ParameterId("sit");
    private ReferenceManager _referenceManager = null!;
    private AxeScript? _axeScript;
    private GameManager _gameManager = null!;
    private SimpleMove? _simpleMove;
    private EnemyDetectArea? _enemyDetectArea;

    private float _currentLayerWeight;

    /// <summary>The weight last given to the swing layer (0 or 1).</summary>
    public float SwingWeight => _currentLayerWeight;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _axeScript = _referenceManager.axeScript;
        _gameManager = _referenceManager.gameManager;
        _simpleMove = _referenceManager.simpleMove;
        _enemyDetectArea = _referenceManager.enemyDetectArea;
        IdleAnimation();
        UpdateSwingLayerWeight(0);
    }

    protected override void Update()
    {
        if (_gameManager.inBullDozer) return;

        float speed = _simpleMove != null ? _simpleMove.speed : 0f;
        if (_gameManager.tooCloseToBlock && !idle)
        {
            IdleAnimation();
            UpdateSwingLayerWeight(1);
        }
        else if (_enemyDetectArea != null && _enemyDetectArea.allEnemyInRange.Count > 0)
        {
            if (speed > 0f) RunAnimation();
            else if (!idle) IdleAnimation();
            UpdateSwingLayerWeight(1);
        }
        else if (speed > 0f)
        {
            RunAnimation();
            UpdateSwingLayerWeight(0);
        }
        else if (!idle)
        {
            // Stopping beside a block keeps the swing on: it goes off only with nothing in reach.
            IdleAnimation();
            var interaction = _referenceManager.playerIntreactionManager;
            UpdateSwingLayerWeight(interaction != null && !interaction.IsDestroyed && interaction.Enabled ? interaction.InReachCount : 0);
        }
    }

    public void SitAnimation()
    {
        DisableAll();
        _animator?.SetBool(Sit, true);
    }

    /// <summary>Swing on while anything hittable is in reach; off also puts the axe's hit volumes away.</summary>
    public void UpdateSwingLayerWeight(int blockCount)
    {
        float weight;
        if (blockCount > 0)
        {
            weight = 1f;
        }
        else
        {
            _axeScript?.DisableCollider();
            weight = 0f;
        }
        _currentLayerWeight = weight;
        ApplySwingWeight(weight);
    }

    /// <summary>The swing's strike event: the axe's hit volumes come on if the swing is really playing.</summary>
    public void EnableCollider()
    {
        if (AnimatorSwingWeight > 0.5f)
            _axeScript?.EnableCollider();
    }

    public void EnableAxeCollider() => _axeScript?.EnableCollider();

    public void DisableCollider() => _axeScript?.DisableCollider();
}
