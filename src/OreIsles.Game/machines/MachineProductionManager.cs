using System.Collections;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Timing;

namespace OreIsles.Game;

/// <summary>
/// A machine's production: while the machine is open it adds productionAmount every 2 s of real
/// time (whatever the time scale) to what waits to be collected. What waits is never stored and
/// has no limit. Collecting flies one block's worth of the kind into the bar and adds what waited.
/// </summary>
public sealed class MachineProductionManager : Component
{
    /// <summary>Real seconds between two production steps.</summary>
    public const float ProductionInterval = 2f;

    public ResourcesType _machineProductionType;
    private MachineScript? _machineScript;
    private ReferenceManager _referenceManager = null!;
    private ScoreManager _scoreManager = null!;
    private PoolManager? _poolManager;

    /// <summary>Units per production step (the level's rate).</summary>
    public int productionAmount = 1;

    /// <summary>Produced and not yet collected.</summary>
    public int availabePorduction;

    private Wait _waitInRealTime = Wait.RealSeconds(ProductionInterval);
    private Routine? _production;

    // The production routine is made with the machine, so that a site opening in play starts it
    // without allocating; starting again after being switched off makes a new one.
    private Routine? _madeAhead;

    public MachineProductionManager() => _madeAhead = MakeRoutine(Produce());

    protected override void OnCopied(Component original) => _madeAhead = MakeRoutine(Produce());

    /// <summary>True while the production routine runs.</summary>
    public bool IsProducing => _production != null && IsLive;

    protected override void Awake()
    {
        _machineScript = GetComponent<MachineScript>();
        _waitInRealTime = Wait.RealSeconds(ProductionInterval);
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _scoreManager = _referenceManager.scoreManager;
        _poolManager = _referenceManager.poolManager;
    }

    protected override void OnEnable()
    {
        // Switched off and on again (a location hidden for a while): production picks up again.
        if (_production == null && Started() && _machineScript != null && _machineScript._alreadyUnlocked) ManageProduction();
    }

    protected override void OnDisable() => _production = null;

    private bool Started() => _scoreManager != null;

    /// <summary>Starts producing once the machine is open (one routine per machine).</summary>
    public void ManageProduction()
    {
        _machineScript ??= GetComponent<MachineScript>();
        if (_machineScript == null || !_machineScript._alreadyUnlocked || _production != null || !IsLive) return;
        var made = _madeAhead;
        _madeAhead = null;
        _production = made != null ? StartRoutine(made) : StartRoutine(Produce());
    }

    /// <summary>Adds the current rate every 2 s of real time, for as long as the machine lives.</summary>
    public IEnumerator Produce()
    {
        while (true)
        {
            yield return _waitInRealTime;
            availabePorduction += productionAmount;
        }
    }

    /// <summary>One block's worth flies into the bar (not for the resource that never flies),
    /// then everything that waited is added, even nothing.</summary>
    public void Collect()
    {
        if (ResourceKind.Find(_machineProductionType) is { FliesIntoBar: true })
            _scoreManager.CollectResource(_machineProductionType, Node.Position);
        _scoreManager.UpdateScore(_machineProductionType, availabePorduction);
        availabePorduction = 0;
    }
}
