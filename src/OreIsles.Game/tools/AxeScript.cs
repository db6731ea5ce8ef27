using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// The axe the character holds: its hit volumes, on only during the striking part of a swing,
/// the swing trail that shows while they are on, the size power-up, and the streak of hits.
/// A swing that hits something within <see cref="breakStreakTime"/> of the last counted hit
/// continues the streak; every third hit of a streak is a big swing.
/// </summary>
public sealed class AxeScript : Component
{
    public Node trail = null!;
    public List<Volume> allColliders = new();
    private Vector3 _currentScale;
    public int continuousHitCount;
    public float breakStreakTime = 1.2f;
    public float lastHitTime = -1f;
    private ReferenceManager _referenceManager = null!;
    private BigShotManager? _bigShotManager;
    private SwingAim? _aim;
    private AxeInteractionManager? _hits;
    public bool alreadyCountedInThisSwing;

    /// <summary>The axe's scale as the scene made it.</summary>
    public Vector3 RecordedScale => _currentScale;

    protected override void Awake() => _currentScale = Node.LocalScale;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _bigShotManager = _referenceManager.bigShotManager;
        _aim = Node.GetComponentInParent<SwingAim>();
        _hits = GetComponent<AxeInteractionManager>();
    }

    public void EnableCollider()
    {
        for (int i = 0; i < allColliders.Count; i++)
            if (allColliders[i] != null) allColliders[i].Enabled = true;
        EnableTrail();
        // The blade is small beside a block: the strike lands on what the character faces.
        if (_aim != null && _hits != null) _aim.Strike(_hits);
    }

    public void DisableCollider()
    {
        for (int i = 0; i < allColliders.Count; i++)
            if (allColliders[i] != null) allColliders[i].Enabled = false;
        alreadyCountedInThisSwing = false;
        DisableTrail();
    }

    public void EnableTrail()
    {
        if (trail != null && !trail.IsDestroyed) trail.SetActive(true);
    }

    public void DisableTrail()
    {
        if (trail != null && !trail.IsDestroyed) trail.SetActive(false);
    }

    public void StartPowerUp(float percentage) => Node.LocalScale = _currentScale * (1f + percentage / 100f);

    public void EndPowerUp() => Node.LocalScale = _currentScale;

    /// <summary>Counts a hit toward the streak; a swing counts at most once.</summary>
    public void BlockHit()
    {
        if (alreadyCountedInThisSwing) return;
        float now = (float)Time.Time;
        if (lastHitTime != -1f)
        {
            alreadyCountedInThisSwing = true;
            float gap = now - lastHitTime;
            if (gap < breakStreakTime)
            {
                continuousHitCount += 1;
                if (continuousHitCount == 3)
                {
                    _bigShotManager?.BigSwing();
                    continuousHitCount = 0;
                }
            }
            else
            {
                continuousHitCount = 1;
            }
        }
        lastHitTime = now;
    }
}
