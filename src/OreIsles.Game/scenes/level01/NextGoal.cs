using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// Keeps the player's next goal in sight: a golden arrow bobs over the first site the player can
/// pay for now (the cheapest first), the ship once the player brings enough for it, a machine's
/// collect pad once the machine holds a good amount, or the lift while the player must mine
/// more; with the mine empty it shows the way to the second location and then its nearest
/// block while any is left there, then the exchange. A flat arrow at the player's feet points the way.
/// After the voyage it keeps pointing at what is left: sites still shut, machine and axe levels the
/// gold buys, the islet's riches, and where to earn for them; once all is done it hides.
/// </summary>
public sealed class NextGoal : Component
{
    /// <summary>How often the goal is chosen again (seconds).</summary>
    public const float CheckInterval = 0.5f;
    /// <summary>Closer than this the foot arrow hides: the goal is right there.</summary>
    public const float NearDistance = 4f;

    public Node player = null!;
    public Node floatingArrow = null!;
    public Node footArrow = null!;
    public Node mineTarget = null!;
    public LayerManager layers = null!;
    /// <summary>Where to go for ore once the mine is empty (the second location's landing).</summary>
    public Node secondTarget = null!;
    public BridgeBuildSystem bridge = null!;
    public Node secondLocation = null!;
    public readonly List<Block> secondBlocks = new();
    /// <summary>The islet's blocks, out of reach until its own bridge is paid.</summary>
    public BridgeBuildSystem? isletBridge;
    public readonly List<Block> isletBlocks = new();
    public Node exchangeTarget = null!;
    public ShipBuildSystem ship = null!;
    public readonly List<InvestmentSite> sites = new();
    /// <summary>Machines whose output is worth the walk to their collect pads.</summary>
    public readonly List<MachineScript> machines = new();
    public readonly List<MachineProductionManager> productions = new();
    public readonly List<MachineUpgradeManager> machineLevels = new();
    /// <summary>Where the axe is sharpened.</summary>
    public ToolShopUnlockSystem? toolShop;
    /// <summary>A machine holding this much is worth the walk.</summary>
    public int collectAt = 20;
    /// <summary>A ship resource counts as worth bringing once the player holds this share of what is still to pay.</summary>
    public float shipShare = 0.5f;

    private GameManager _gameManager = null!;
    private IntroSceneManager? _departure;
    private Node? _target;

    public Node? Target => _target;

    protected override void Start()
    {
        _gameManager = ReferenceManager.instance.gameManager;
        _departure = World.FindComponent<IntroSceneManager>();
        Choose();
        CallRepeating(Choose, CheckInterval, CheckInterval);
    }

    /// <summary>Picks the goal: the first open site the player can pay in full, else the ship
    /// when the player holds enough of one of its resources, else the mine.</summary>
    public void Choose()
    {
        if (ship._alreadyUnlocked && _departure != null && _departure.Departing)
        {
            // Paid just now: the arrow stays over the ship the player is about to board.
            _target = ship.Node;
            Show(true);
            return;
        }
        if (ship._alreadyUnlocked)
        {
            _target = WhatIsLeft();
            Show(_target != null);
            return;
        }
        _target = PayableSite();
        if (_target == null && ShipWorthVisiting()) _target = ship.Node;
        _target ??= FullestMachine();
        _target ??= WhereToMine();
        Show(true);
    }

    private Node? PayableSite()
    {
        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (site._alreadyUnlocked || !site.Node.ActiveInHierarchy) continue;
            float need = site.ResourceNeedToUnlock();
            if (need > 0f && _gameManager.TotalOf(site.resourceTypeToUnlock) >= need) return site.Node;
        }
        return null;
    }

    /// <summary>After the voyage: a site the player can pay, a machine level or an axe level the
    /// gold buys, the islet's riches; while something is left that the player cannot pay yet,
    /// where to earn; nothing once all is done.</summary>
    private Node? WhatIsLeft()
    {
        var target = PayableSite() ?? MachineLevelToBuy() ?? AxeLevelToBuy() ?? IsletRiches();
        if (target != null || !AnythingLeft()) return target;
        return FullestMachine() ?? WhereToMine();
    }

    private Node? MachineLevelToBuy()
    {
        for (int i = 0; i < machines.Count; i++)
        {
            int price = machineLevels[i].NextLevelPrice;
            var pad = machines[i].circleAreaUi;
            if (price >= 0 && machines[i]._alreadyUnlocked && pad != null && pad.ActiveInHierarchy && _gameManager.goldCurrentScore >= price) return pad;
        }
        return null;
    }

    private bool AxeLevelsLeft(out int price)
    {
        var rows = _gameManager.axeUpgradeData?.allUpgradeLevelData;
        int level = _gameManager.EffectiveAxeLevel;
        price = rows != null && level < rows.Count ? rows[level].upgradeCost : -1;
        return price >= 0;
    }

    private Node? AxeLevelToBuy() =>
        toolShop != null && toolShop._alreadyUnlocked && AxeLevelsLeft(out int price) && _gameManager.goldCurrentScore >= price ? toolShop.Node : null;

    /// <summary>The islet's nearest chest or ore once its bridge is paid (the way to the second location first, while it is shut).</summary>
    private Node? IsletRiches()
    {
        if (isletBridge == null || !isletBridge._alreadyUnlocked || !AnyLeft(isletBlocks)) return null;
        if (!secondLocation.ActiveInHierarchy) return secondTarget;
        Block? nearest = null;
        float best = float.MaxValue;
        Nearest(isletBlocks, ref nearest, ref best);
        return nearest?.Node;
    }

    private bool AnythingLeft()
    {
        for (int i = 0; i < sites.Count; i++)
            if (!sites[i]._alreadyUnlocked) return true;
        for (int i = 0; i < machineLevels.Count; i++)
            if (machineLevels[i].NextLevelPrice >= 0) return true;
        return AxeLevelsLeft(out _) || AnyLeft(isletBlocks);
    }

    private Node? FullestMachine()
    {
        Node? best = null;
        int most = collectAt - 1;
        for (int i = 0; i < machines.Count; i++)
        {
            var m = machines[i];
            var pad = m.circleAreaUi;
            if (pad == null || !m._alreadyUnlocked || !pad.ActiveInHierarchy) continue;
            int held = productions[i].availabePorduction;
            if (held > most) { most = held; best = pad; }
        }
        return best;
    }

    /// <summary>The lift while layers are left; then the second location: its landing until it
    /// has opened, its nearest block after; then the exchange.</summary>
    private Node WhereToMine()
    {
        if (layers.layerRemaining > 0) return mineTarget;
        if (bridge._alreadyUnlocked)
        {
            bool islet = isletBridge != null && isletBridge._alreadyUnlocked;
            if (!secondLocation.ActiveInHierarchy)
            {
                if (AnyLeft(secondBlocks) || (islet && AnyLeft(isletBlocks))) return secondTarget;
            }
            else
            {
                Block? nearest = null;
                float best = float.MaxValue;
                Nearest(secondBlocks, ref nearest, ref best);
                if (islet) Nearest(isletBlocks, ref nearest, ref best);
                if (nearest != null) return nearest.Node;
            }
        }
        return exchangeTarget;
    }

    private static bool AnyLeft(List<Block> blocks)
    {
        for (int i = 0; i < blocks.Count; i++)
            if (!blocks[i].IsDestroyed && !blocks[i].IsDying) return true;
        return false;
    }

    private void Nearest(List<Block> blocks, ref Block? nearest, ref float best)
    {
        var p = player.Position;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b.IsDestroyed || b.IsDying) continue;
            float d = Vector3.DistanceSquared(b.Node.Position, p);
            if (d < best) { best = d; nearest = b; }
        }
    }

    private bool ShipWorthVisiting()
    {
        for (int i = 1; i <= 4; i++)
        {
            float still = ship.Cost(i) - ship.Invested(i);
            if (still > 0f && _gameManager.TotalOf(ship.ResourceOf(i)) >= MathF.Min(still, MathF.Max(10f, still * shipShare))) return true;
        }
        return false;
    }

    private void Show(bool on)
    {
        if (floatingArrow.ActiveSelf != on) floatingArrow.SetActive(on);
        if (!on && footArrow.ActiveSelf) footArrow.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_target == null)
        {
            if (footArrow.ActiveSelf) footArrow.SetActive(false);
            return;
        }
        floatingArrow.Position = InSight(_target.Position);
        var to = _target.Position - player.Position;
        to.Y = 0;
        // Down in the mine, or right at the goal, the way needs no pointing.
        bool point = to.Length() > NearDistance && player.Position.Y > Scenery.Top - 1f;
        if (footArrow.ActiveSelf != point) footArrow.SetActive(point);
        if (!point) return;
        var dir = Vector3.Normalize(to);
        footArrow.Position = new Vector3(player.Position.X, Scenery.Top + 0.08f, player.Position.Z) + dir * 1.6f;
        footArrow.LocalRotation = Angles.FromEuler(0, Angles.YawOf(dir), 0);
    }

    /// <summary>Where the golden arrow floats over a goal: 5.2 above it, or lower, down to 1.6, so
    /// that its top stays in the picture below the resource bar when the goal is near the top edge.</summary>
    private Vector3 InSight(Vector3 goal)
    {
        var at = goal + new Vector3(0, 5.2f, 0);
        var camera = MainCamera.Of(World);
        if (camera == null) return at;
        float top = camera.ScreenSize.Y * 0.12f;
        while (at.Y > goal.Y + 1.6f)
        {
            var s = camera.WorldToScreenPoint(at + new Vector3(0, 1.9f, 0));
            if (s.Z <= 0f || s.Y >= top) break;
            at.Y -= 0.4f;
        }
        return at;
    }

    /// <summary>Wires the goal arrows for the game scene: every site in the scene, cheapest
    /// first; the lift while layers are left; the second location's landing while its blocks are.</summary>
    public static NextGoal Build(LevelCore core, Node player, Mine.Parts mine, ShipBuildSystem ship, Vector3 landing, Node islet)
    {
        var world = core.World;
        var goal = core.Managers.AddComponent<NextGoal>();
        goal.player = player;
        goal.ship = ship;
        goal.mineTarget = mine.Platform;
        goal.layers = mine.Layers;
        goal.floatingArrow = MarkerPrefab.FloatingArrow(world, "Goal Arrow", null, Vector3.Zero);
        goal.footArrow = MarkerPrefab.GroundArrow(world, null, Scenery.Top);
        goal.footArrow.SetActive(false);
        goal.secondTarget = Group(world, "Second Location Landing", null, landing);
        goal.exchangeTarget = world.FindComponent<ExchangeShop>()!.Node;
        foreach (var site in world.FindComponents<InvestmentSite>(includeInactive: true))
        {
            // The first bridge built is the one to the second location.
            if (site is BridgeBuildSystem b) { if (goal.bridge == null) goal.bridge = b; else goal.isletBridge = b; }
            if (site is ToolShopUnlockSystem shop) goal.toolShop ??= shop;
            if (site is MachineScript m && m.GetComponent<MachineProductionManager>() is { } production)
            {
                goal.machines.Add(m);
                goal.productions.Add(production);
                goal.machineLevels.Add(m.GetComponent<MachineUpgradeManager>()!);
            }
            goal.sites.Add(site);
        }
        // Stable: sites of one price keep the order they were built in.
        var ordered = goal.sites.OrderBy(s => s.cost).ToList();
        goal.sites.Clear();
        goal.sites.AddRange(ordered);
        goal.secondLocation = core.Registry.location2;
        goal.secondBlocks.AddRange(core.Registry.location2.GetComponentsInChildren<Block>(includeInactive: true));
        goal.isletBlocks.AddRange(islet.GetComponentsInChildren<Block>(includeInactive: true));
        return goal;
    }
}
