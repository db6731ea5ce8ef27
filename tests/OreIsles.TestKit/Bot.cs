using System.Numerics;
using OreIsles.Game;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.TestKit;

/// <summary>
/// A player with one thumb on the floating joystick and another for the buttons; everything it
/// does goes through the platform's touch input. Driven frame by frame (<see cref="BeforeFrame"/>)
/// it plays by itself: before every frame it looks at the scene as a player would and heads for a
/// locked site it can pay for, the ship, a machine with something to collect, or else the nearest
/// block of the current layer; it walks onto the lift and taps its buttons to ride between the
/// surface and the mine, and taps an upgrade when one is offered and affordable. Scripted play
/// (<see cref="ScenarioBot"/>) moves the same thumbs one frame at a time instead. It allocates
/// nothing per frame: what it searches is listed once when the scene is loaded.
/// </summary>
public sealed class Bot
{
    private const float Frame = WorldFrames.Dt;
    private const float LevelGap = 0.4f;
    private const float ArriveDistance = 0.6f;
    private const float DwellSeconds = 2.2f;
    private const float SiteRest = 5f;
    private const float MachineVisitEvery = 40f;
    private const int Bans = 64;

    private readonly World _world;
    private readonly List<InvestmentSite> _sites = new();
    private readonly List<MachineProductionManager> _machines = new();
    private readonly List<ShipBuildSystem> _ships = new();
    private readonly List<Block> _blocks = new();
    private readonly List<ExchangeShop> _shops = new();
    private readonly List<UiButton> _upgradeButtons = new();
    private VoyageCard? _voyageCard;
    private readonly object?[] _bannedTarget = new object?[Bans];
    private readonly double[] _bannedUntil = new double[Bans];
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly NavGrid _nav;
    private readonly List<Vector3> _path = new(8192);
    private Vector3 _pathAim = new(float.MaxValue);
    private double _pathUntil;
    private int _pathIndex;
    private int _openSites = -1;
    private double _navAgainAt = double.MaxValue;
    // The bot's own dice: the game's random numbers stay the game's.
    private readonly Random _random = new(7);

    private ReferenceManager? _registry;
    private NextGoal? _arrow;
    private Node? _player;
    private InputSystem? _stick;
    private double _time;
    private int _frame;
    private float _surfaceY;

    // What the bot is doing.
    private enum Goal { None, Block, Site, Ship, Machine, Exchange, Arrow, LiftDown, LiftUp }
    private Goal _goal;
    private object? _target;
    private Vector3 _targetPos;
    private double _dwellUntil;
    private Vector3 _lastPos;
    private double _stillFor;
    private bool _liftVia;
    private double _onLiftSince;
    private double _nextMachineVisit;

    // The joystick thumb: where it goes down and how far it pushes at the most.
    private readonly Vector2 _origin;
    private readonly float _reach;
    private bool _down;
    private bool _lifting;
    private bool _turned;
    private Vector2 _finger;

    // A button click in two frames: press, then release on it.
    private UiButton? _clicking;
    private int _clickStage;
    private Vector2 _clickAt;

    // Getting unstuck.
    private Vector3 _lastCheckPos;
    private double _nextStuckCheck;
    private double _detourUntil;
    private float _detourHeading;
    private float _detourSide = 1f;

    /// <summary>A player of <paramref name="world"/> on a screen of <paramref name="screen"/> pixels
    /// (a phone's 1080 x 1920 unless given).</summary>
    public Bot(World world, Vector2? screen = null)
    {
        _world = world;
        _nav = new NavGrid(world);
        var size = screen ?? new Vector2(1080f, 1920f);
        world.Input.SetScreenSize((int)size.X, (int)size.Y);
        float k = size.X / 1080f;
        _origin = new Vector2(540f, 1650f) * k;
        _reach = 160f * k;
    }

    /// <summary>Told of every touch the bot gives: "touch-down", "touch-move" or "touch-up", the finger, where.</summary>
    public Action<string, int, Vector2>? Touched { get; set; }

    public int PathsFound { get; private set; }

    public int Clicks { get; private set; }
    public int LiftRides { get; private set; }
    public int SiteVisits { get; private set; }
    public int Retargets { get; private set; }
    public string Status => $"{_goal} {(_target as OreIsles.Platform.Scene.Component)?.Node.Name ?? (_target as Node)?.Name} at {_targetPos} player {_player?.Position} finger {_down} at {_finger} speed {_stick?.speedModifier} dir {_stick?.inputDirection} taking {_stick?.TakingInput} close {_registry?.gameManager.tooCloseToBlock}";

    /// <summary>Lists what the bot looks for in the scene just loaded.</summary>
    public void Attach()
    {
        _sites.Clear();
        _machines.Clear();
        _ships.Clear();
        _blocks.Clear();
        _shops.Clear();
        _upgradeButtons.Clear();
        _registry = ReferenceManager.HasInstance ? ReferenceManager.instance : null;
        _player = _registry?.player;
        _stick = _world.FindComponent<InputSystem>(includeInactive: true);
        _arrow = _world.FindComponent<NextGoal>(includeInactive: true);
        _voyageCard = _world.FindComponent<VoyageCard>(includeInactive: true);
        foreach (var s in _world.FindComponents<InvestmentSite>(includeInactive: true)) _sites.Add(s);
        foreach (var m in _world.FindComponents<MachineProductionManager>(includeInactive: true)) _machines.Add(m);
        foreach (var s in _world.FindComponents<ShipBuildSystem>(includeInactive: true)) _ships.Add(s);
        foreach (var b in _world.FindComponents<Block>(includeInactive: true)) _blocks.Add(b);
        foreach (var x in _world.FindComponents<ExchangeShop>(includeInactive: true)) _shops.Add(x);
        foreach (var h in _world.FindComponents<UpdateUiInfoHolder>(includeInactive: true))
            if (h.upgradeButton != null) _upgradeButtons.Add(h.upgradeButton);
        foreach (var m in _world.FindComponents<MachineUpgradeManager>(includeInactive: true))
            if (m._upgradeButton != null && !_upgradeButtons.Contains(m._upgradeButton)) _upgradeButtons.Add(m._upgradeButton);
        _surfaceY = _player?.Position.Y ?? 0f;
        _openSites = -1;
        _path.Clear();
        _pathAim = new Vector3(float.MaxValue);
        _goal = Goal.None;
        _target = null;
        Release();
        _clicking = null;
        Array.Clear(_bannedTarget);
    }

    public bool CanPlay => _player != null && !_player.IsDestroyed && _registry != null && !_registry.IsDestroyed;

    /// <summary>Feeds this frame's input.</summary>
    public void BeforeFrame()
    {
        _frame++;
        _time += Frame;
        if (!CanPlay) return;
        var now = _player!.Position;
        _stillFor = Vector3.DistanceSquared(now, _lastPos) < 1e-4f ? _stillFor + Frame : 0;
        _lastPos = now;
        if (_clicking != null)
        {
            StepClick();
            return;
        }
        var lift = _registry!.liftManager;
        if (lift != null && !lift.IsDestroyed && lift.IsRiding)
        {
            Release();
            return;
        }

        if (TryKeepPlaying() || TryClickUpgrade()) return;

        if (_frame % 15 == 0 || !TargetValid()) Choose();
        if (_time < _dwellUntil)
        {
            Release();
            return;
        }
        Act();
    }

    // ---- choosing ------------------------------------------------------------------------

    private void Choose()
    {
        RebuildNavWhenSitesOpen();
        if (_time >= _navAgainAt)
        {
            _navAgainAt = double.MaxValue;
            _nav.Build(_surfaceY, _player!);
        }
        var previous = _target;
        var game = _registry!.gameManager;
        bool inMine = _player!.Position.Y < _surfaceY - LevelGap;

        // A site it can pay for in full, the nearest first.
        InvestmentSite? site = null;
        float best = float.MaxValue;
        for (int i = 0; i < _sites.Count; i++)
        {
            var s = _sites[i];
            if (!SiteOpenForPayment(s) || IsBanned(s)) continue;
            float need = s.ResourceNeedToUnlock();
            if (need <= 0f || game.TotalOf(s.resourceTypeToUnlock) < need) continue;
            if (s.resourceTypeToUnlock == ResourcesType.FirstBlockBottomResource) continue;
            float d = Vector3.DistanceSquared(s.Node.Position, _player.Position);
            if (d < best) { best = d; site = s; }
        }

        ShipBuildSystem? ship = null, shipLater = null;
        for (int i = 0; i < _ships.Count && site == null; i++)
        {
            var s = _ships[i];
            if (s.IsDestroyed || !s.Node.ActiveInHierarchy || s._alreadyUnlocked || IsBanned(s)) continue;
            float need = 0f, can = 0f;
            for (int n = 1; n <= 4; n++)
            {
                float left = MathF.Max(0f, s.Cost(n) - s.Invested(n));
                need += left;
                can += MathF.Min(left, game.TotalOf(s.ResourceOf(n)));
            }
            if (need > 0f && can >= need * 0.2f) ship = s;
            else if (need > 0f && can > 0f) shipLater = s;
        }

        // An open tool shop when the gold covers the next axe level: its view offers the upgrade.
        ToolShopUnlockSystem? shop = null;
        var axeRows = game.axeUpgradeData?.allUpgradeLevelData;
        if (site == null && ship == null && axeRows != null && game.axeLevel < axeRows.Count
            && game.goldCurrentScore >= axeRows[Math.Max(1, game.axeLevel)].upgradeCost)
        {
            for (int i = 0; i < _sites.Count; i++)
                if (_sites[i] is ToolShopUnlockSystem t && t._alreadyUnlocked && t.Node.ActiveInHierarchy && !IsBanned(t)) { shop = t; break; }
        }

        MachineProductionManager? machine = null;
        if (site == null && ship == null && shop == null && _time >= _nextMachineVisit)
        {
            for (int i = 0; i < _machines.Count; i++)
            {
                var m = _machines[i];
                if (m.IsDestroyed || !m.IsProducing || m.availabePorduction <= 0 || IsBanned(m)) continue;
                machine = m;
                break;
            }
            if (machine == null) _nextMachineVisit = _time + 5f;
        }

        Block? block = site == null && ship == null && shop == null && machine == null ? NearestBlock() : null;

        if (site != null) Aim(Goal.Site, site, site.Node.Position, inMine);
        else if (ship != null) Aim(Goal.Ship, ship, ship.Node.Position, inMine);
        else if (shop != null) Aim(Goal.Site, shop, shop.Node.Position, inMine);
        else if (machine != null) Aim(Goal.Machine, machine, machine.Node.Position, inMine);
        else if (block != null)
        {
            var p = block.Node.Position;
            if (p.Y < _player.Position.Y - LevelGap) SetGoal(Goal.LiftDown, _registry.liftTransform, LiftSpot());
            else SetGoal(Goal.Block, block, p);
        }
        else
        {
            // Nothing to mine: trade what the ship does not need for gold (sites are paid in full
            // only, so a trade soon opens the next one), else bring the ship what it holds.
            ExchangeShop? trade = null;
            for (int i = 0; i < _shops.Count; i++)
                if (!_shops[i].IsDestroyed && _shops[i].Node.ActiveInHierarchy && !IsBanned(_shops[i]) && NextTrade(_shops[i]) != null) { trade = _shops[i]; break; }
            if (trade != null) Aim(Goal.Exchange, trade, trade.Node.Position, inMine);
            else if (shipLater != null && !IsBanned(shipLater)) Aim(Goal.Ship, shipLater, shipLater.Node.Position, inMine);
            else if (ArrowTarget() is { } arrow) Aim(Goal.Arrow, arrow, arrow.Position, inMine);
            else SetGoal(Goal.None, null, _player.Position);
        }
        if (!ReferenceEquals(previous, _target)) Retargets++;
    }

    private static bool SiteOpenForPayment(InvestmentSite s) =>
        !s.IsDestroyed && s.Node.ActiveInHierarchy && !s._alreadyUnlocked;

    /// <summary>Heads for a surface target, riding up first when in the mine.</summary>
    private void Aim(Goal goal, object target, Vector3 pos, bool inMine)
    {
        if (inMine && pos.Y > _player!.Position.Y + LevelGap && _registry!.liftTransform != null)
            SetGoal(Goal.LiftUp, _registry.liftTransform, LiftSpot());
        else SetGoal(goal, target, pos);
    }

    private void SetGoal(Goal goal, object? target, Vector3 pos)
    {
        bool toLift = goal is Goal.LiftDown or Goal.LiftUp;
        if (toLift && _goal is not (Goal.LiftDown or Goal.LiftUp)) _liftVia = true;
        _goal = goal;
        _target = target;
        _targetPos = pos;
    }

    /// <summary>A step in front of the lift's open side.</summary>
    private Vector3 LiftApproach(Vector3 pos)
    {
        var lift = _registry!.liftTransform;
        if (lift == null) return pos;
        bool inMine = pos.Y < _surfaceY - LevelGap;
        var gate = inMine ? _registry.liftFrontCollider : _registry.liftBackCollider;
        if (gate == null) return lift.Position;
        var d = gate.Position - lift.Position;
        d.Y = 0f;
        return lift.Position + d * 2.2f;
    }

    private Vector3 LiftSpot() => _registry!.liftTransform?.Position ?? _player!.Position;

    /// <summary>The nearest block in the open layer; with the mine worked out, the nearest one
    /// elsewhere (the second location's chests and ore clusters, once it is open).</summary>
    private Block? NearestBlock()
    {
        var layers = _registry!.layerManager;
        if (layers != null && !layers.IsDestroyed)
        {
            int index = layers.currentLayerIndex;
            if (index >= 0 && index < layers.AllLayers.Count && NearestBlock(layers.AllLayers[index].allBlocks, _player!.Position, hitNow: true) is { } b)
                return b;
        }
        return NearestBlock(_blocks, _player!.Position, hitNow: true);
    }

    /// <summary>The block of <paramref name="blocks"/> nearest over the ground that is still to be
    /// mined (not breaking already, in the scene, not put aside); with <paramref name="hitNow"/>,
    /// only one that takes a hit at once. Null when none is left.</summary>
    public Block? NearestBlock(List<Block> blocks, Vector3 from, bool hitNow = false)
    {
        Block? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b == null || b.IsDestroyed || b.IsDying || (hitNow && !b.IsHitable) || !b.Node.ActiveInHierarchy || IsBanned(b)) continue;
            var p = b.Node.Position;
            float d = new Vector2(p.X - from.X, p.Z - from.Z).Length();
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    /// <summary>The exchange the bot would make now: kinds the ship does not still need first
    /// (green), then whatever is left over above the ship's remaining price in that kind.</summary>
    private UiButton? NextTrade(ExchangeShop shop)
    {
        var game = _registry!.gameManager;
        if (Allowed(shop.OfferFor(ResourcesType.greenResource).button, ResourcesType.greenResource, shop.OfferFor(ResourcesType.greenResource).price, game)) return shop.OfferFor(ResourcesType.greenResource).button;
        if (Allowed(shop.OfferFor(ResourcesType.FirstBlockBottomResource).button, ResourcesType.FirstBlockBottomResource, shop.OfferFor(ResourcesType.FirstBlockBottomResource).price, game)) return shop.OfferFor(ResourcesType.FirstBlockBottomResource).button;
        if (Allowed(shop.OfferFor(ResourcesType.SecondBlockBottomResource).button, ResourcesType.SecondBlockBottomResource, shop.OfferFor(ResourcesType.SecondBlockBottomResource).price, game)) return shop.OfferFor(ResourcesType.SecondBlockBottomResource).button;
        if (Allowed(shop.OfferFor(ResourcesType.ThirdBlockBottomResource).button, ResourcesType.ThirdBlockBottomResource, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).price, game)) return shop.OfferFor(ResourcesType.ThirdBlockBottomResource).button;
        return null;
    }

    private bool Allowed(UiButton? button, ResourcesType kind, int price, GameManager game) =>
        button != null && price > 0 && game.TotalOf(kind) - ShipStillNeeds(kind) >= price;

    private float ShipStillNeeds(ResourcesType kind)
    {
        float need = 0f;
        for (int i = 0; i < _ships.Count; i++)
        {
            var s = _ships[i];
            if (s.IsDestroyed || s._alreadyUnlocked) continue;
            for (int n = 1; n <= 4; n++)
                if (s.ResourceOf(n) == kind) need += MathF.Max(0f, s.Cost(n) - s.Invested(n));
        }
        return need;
    }

    /// <summary>Where the game's golden arrow points, when the bot has nothing better to do (the
    /// second location's landing, once the bridge is paid, is found this way).</summary>
    private Node? ArrowTarget()
    {
        if (_arrow == null || _arrow.IsDestroyed) return null;
        var t = _arrow.Target;
        return t == null || t.IsDestroyed || IsBanned(t) ? null : t;
    }

    private bool TargetValid() => _goal switch
    {
        Goal.Block => _target is Block b && !b.IsDestroyed && b.IsHitable,
        Goal.Site => _target is InvestmentSite s && (SiteOpenForPayment(s) || s is ToolShopUnlockSystem { _alreadyUnlocked: true }),
        Goal.Ship => _target is ShipBuildSystem s && !s.IsDestroyed && !s._alreadyUnlocked,
        Goal.Machine => _target is MachineProductionManager m && !m.IsDestroyed && m.availabePorduction > 0,
        Goal.Exchange => _target is ExchangeShop x && !x.IsDestroyed && NextTrade(x) != null,
        Goal.Arrow => _target is Node n && !n.IsDestroyed,
        Goal.LiftDown or Goal.LiftUp => true,
        _ => false,
    };

    // ---- acting --------------------------------------------------------------------------

    private void Act()
    {
        var pos = _player!.Position;
        if (_goal == Goal.None)
        {
            Release();
            return;
        }

        var to = _targetPos - pos;
        to.Y = 0f;
        float distance = to.Length();

        if (_goal is Goal.LiftDown or Goal.LiftUp)
        {
            var button = _goal == Goal.LiftDown ? _registry!.litDown : _registry!.litUp;
            var panel = _registry.liftButtonsPanel;
            bool shown = panel != null && panel.ActiveInHierarchy;
            if (shown && button != null && button.Interactable && button.Node.ActiveInHierarchy)
            {
                Click(button);
                LiftRides++;
                return;
            }
            // The lift is walked onto through its open side: the back at the surface, the front
            // (toward the blocks) down in the mine. Standing on it with no buttons (they hide after
            // a ride), the bot steps off and on again.
            var via = LiftApproach(pos);
            if (_liftVia)
            {
                to = via - pos;
                to.Y = 0f;
                distance = to.Length();
                if (distance < 0.4f) _liftVia = false;
            }
            else if (distance < 0.5f && !shown && _time - _onLiftSince > 1.0)
            {
                _liftVia = true;
            }
            if (distance >= 0.5f || _liftVia) _onLiftSince = _time;
        }
        else if (_goal == Goal.Exchange && (distance < ArriveDistance || (distance < 3f && _stillFor > 0.5)))
        {
            // In the shop: its view shows the buttons; one trade per click while one is allowed.
            var shop = (ExchangeShop)_target!;
            var trade = NextTrade(shop);
            Release();
            if (trade != null && trade.Node.ActiveInHierarchy && trade.Interactable)
            {
                Click(trade);
                _goal = Goal.Exchange;
            }
            else if (trade == null || _stillFor > 3.0)
            {
                Ban(shop, 30f);
                _goal = Goal.None;
            }
            return;
        }
        else if (_goal == Goal.Arrow && (distance < 1.2f || (distance < 3f && _stillFor > 0.5)))
        {
            Ban(_target!, 20f);
            _goal = Goal.None;
            Release();
            return;
        }
        else if (_goal is Goal.Site or Goal.Ship or Goal.Machine && (distance < ArriveDistance || (distance < 3f && _stillFor > 0.5)))
        {
            // Stand inside: the site takes its step a second after the visit began.
            SiteVisits++;
            _dwellUntil = _time + DwellSeconds;
            Ban(_target!, DwellSeconds + SiteRest);
            if (_goal == Goal.Machine) _nextMachineVisit = _time + MachineVisitEvery;
            Release();
            return;
        }

        // At the surface the way round walls, fences and water comes from the walking grid.
        var aim = pos + to;
        if (MathF.Abs(pos.Y - _surfaceY) < LevelGap && MathF.Abs(aim.Y - _surfaceY) < 1.5f && to.LengthSquared() > 1f)
        {
            var step = NextWaypoint(pos, aim);
            if (step.HasValue)
            {
                to = step.Value - pos;
                to.Y = 0f;
            }
        }

        // Held at a block (the character stands while one is at its feet): face it, so that
        // the swing lands, as a player mines what is in the way.
        var close = _registry!.tooCloseToBlockManager;
        if (close != null && _registry.gameManager.tooCloseToBlock && close.allBlocksInRange.Count > 0)
        {
            var b = close.allBlocksInRange[0];
            if (b != null && !b.IsDestroyed)
            {
                to = b.Node.Position - pos;
                to.Y = 0f;
            }
        }

        CheckStuck(pos);
        float heading = _time < _detourUntil ? _detourHeading : MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        // Slower near the target: the character turns as it walks and would circle it.
        Steer(heading, distance < 0.05f ? 0f : Math.Clamp(distance / 2f, 0.3f, 1f));
    }

    /// <summary>The next point of the path toward <paramref name="aim"/>, found again when the
    /// aim moves or every two seconds; null when the grid knows no way (then the bot walks straight).</summary>
    private Vector3? NextWaypoint(Vector3 pos, Vector3 aim)
    {
        if (!_nav.Ready) return null;
        if (Vector3.DistanceSquared(aim, _pathAim) > 0.25f || _time >= _pathUntil)
        {
            _pathAim = aim;
            _pathUntil = _time + 2.0;
            _pathIndex = 0;
            if (!_nav.FindPath(pos, aim, _path)) _path.Clear();
            PathsFound++;
        }
        while (_pathIndex < _path.Count - 1 && Flat(_path[_pathIndex] - pos).LengthSquared() < 0.5f) _pathIndex++;
        if (_pathIndex >= _path.Count) return null;
        // The last point of the path is where the grid ends: from there, straight to the aim.
        return _pathIndex == _path.Count - 1 ? aim : _path[_pathIndex];
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Sites that open change the ground (barriers go, bridges come): the grid is made again.</summary>
    private void RebuildNavWhenSitesOpen()
    {
        int open = 0;
        for (int i = 0; i < _sites.Count; i++)
            if (_sites[i]._alreadyUnlocked) open++;
        if (open == _openSites && _nav.Ready) return;
        _openSites = open;
        // Opened areas grow in over a moment: look a little later too.
        _navAgainAt = _time + 3.0;
        _nav.Build(_surfaceY, _player!);
    }

    /// <summary>Walking without getting anywhere for two seconds (not while mining): the target
    /// is put aside for a while and the bot takes a step to the side.</summary>
    private void CheckStuck(Vector3 pos)
    {
        if (_time < _nextStuckCheck) return;
        bool mining = _registry!.gameManager.tooCloseToBlock;
        if (!mining && _down && Vector3.DistanceSquared(pos, _lastCheckPos) < 0.09f && _target != null)
        {
            Ban(_target, 40f);
            // Round the obstacle: a step to one side of the way to the target, the other side next time.
            var to = _targetPos - pos;
            float toward = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
            _detourSide = -_detourSide;
            _detourUntil = _time + 1.5f;
            _detourHeading = toward + _detourSide * (70f + (float)(_random.NextDouble() * 40.0));
            Choose();
        }
        _lastCheckPos = pos;
        _nextStuckCheck = _time + 2f;
    }

    /// <summary>The card that sums the voyage up when the big ship brings the player home: the
    /// bot plays on (the game waits under the card).</summary>
    private bool TryKeepPlaying()
    {
        var card = _voyageCard;
        if (card == null || card.IsDestroyed || !card.IsShowing) return false;
        var b = card.keepPlayingButton;
        if (b == null || b.IsDestroyed || !b.Node.ActiveInHierarchy || !b.Interactable) return false;
        Click(b);
        return true;
    }

    private bool TryClickUpgrade()
    {
        var game = _registry!.gameManager;
        for (int i = 0; i < _upgradeButtons.Count; i++)
        {
            var b = _upgradeButtons[i];
            if (b.IsDestroyed || !b.Node.ActiveInHierarchy || !b.Interactable) continue;
            if (game.goldCurrentScore <= 0f) return false;
            Click(b);
            return true;
        }
        return false;
    }

    // ---- the hand ------------------------------------------------------------------------

    /// <summary>Where the thumb goes down on the joystick.</summary>
    public Vector2 ThumbOrigin => _origin;

    /// <summary>The walking grid's shortest way at the surface from one point toward another, the
    /// grid laid again first when a site has opened since; false when there is none.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        if (!CanPlay || !ReferenceManager.HasInstance || !ReferenceEquals(_registry, ReferenceManager.instance)) Attach();
        if (!CanPlay) return false;
        RebuildNavWhenSitesOpen();
        return _nav.FindPath(from, to, path);
    }

    /// <summary>A finger put down on the screen (the joystick's is finger 1, a button's finger 2).</summary>
    public void FingerDown(int id, Vector2 at)
    {
        _world.Input.BeginTouch(id, at);
        Touched?.Invoke("touch-down", id, at);
    }

    public void FingerMove(int id, Vector2 to)
    {
        _world.Input.MoveTouch(id, to);
        Touched?.Invoke("touch-move", id, to);
    }

    public void FingerUp(int id, Vector2 at)
    {
        _world.Input.EndTouch(id, at);
        Touched?.Invoke("touch-up", id, at);
    }

    /// <summary>Where the thumb pushes the joystick toward a direction on the ground (+Z is up the
    /// screen), <paramref name="strength"/> of its full reach.</summary>
    public Vector2 PointToward(Vector3 direction, float strength = 1f)
    {
        var flat = Vector2.Normalize(new Vector2(direction.X, direction.Z));
        return _origin + new Vector2(flat.X, -flat.Y) * (_reach * strength);
    }

    /// <summary>This frame's part of holding the thumb at <paramref name="target"/>: true when it is
    /// there now, false when the frame went to putting the thumb down or lifting it to turn. Pushed
    /// to the rim (<paramref name="atRim"/>), a turn lifts the thumb and puts it down again, so the
    /// knob points exactly the new way (dragging on would only nudge a knob held at its rim).</summary>
    public bool SteerTo(Vector2 target, bool atRim = true)
    {
        if (!_down)
        {
            FingerDown(1, _origin);
            _down = true;
            _finger = _origin;
            // Down again after lifting to turn: the next frame pushes the new way at once.
            _turned = _lifting;
            _lifting = false;
            return false;
        }
        if (Vector2.DistanceSquared(target, _finger) > 1f)
        {
            if (atRim && !_turned && Vector2.Dot(Vector2.Normalize(target - _origin), Vector2.Normalize(_finger - _origin + new Vector2(1e-3f))) < 0.985f)
            {
                FingerUp(1, _finger);
                _down = false;
                _lifting = true;
                return false;
            }
            FingerMove(1, target);
            _finger = target;
        }
        _turned = false;
        return true;
    }

    /// <summary>Lifts the thumb off the joystick; true when it was down.</summary>
    public bool Release()
    {
        _lifting = false;
        if (!_down) return false;
        FingerUp(1, _finger);
        _down = false;
        return true;
    }

    /// <summary>The middle of a button on the screen; false when it is on no canvas.</summary>
    public bool ButtonCentre(UiButton button, out Vector2 centre)
    {
        var graphic = button.TargetGraphic;
        if (graphic == null || !graphic.GetScreenCorners(_corners))
        {
            centre = _origin;
            return false;
        }
        centre = (_corners[0] + _corners[2]) * 0.5f;
        return true;
    }

    /// <summary>Holds the thumb pushed toward a heading (degrees clockwise from forward, the way the
    /// character turns), at a strength from 0 to 1.</summary>
    private void Steer(float heading, float strength)
    {
        float rad = heading * (MathF.PI / 180f);
        float radius = KnobRadiusPixels() * strength;
        // The knob's "up" is the screen's up, and screen pixels grow downward.
        SteerTo(_origin + new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * radius, atRim: false);
    }

    /// <summary>Keeps within the joystick's reach so that the knob follows the thumb exactly.</summary>
    private float KnobRadiusPixels()
    {
        float drag = _stick?.MaxDrag ?? 100f;
        var canvas = _stick?.knobParent?.Canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        return MathF.Max(4f, drag * scale * 0.9f);
    }

    /// <summary>Takes the hand off the screen and stops playing until the next frame it is asked.</summary>
    public void LetGo()
    {
        Release();
        if (_clickStage == 2) FingerUp(2, _clickAt);
        _clicking = null;
        _clickStage = 0;
        _goal = Goal.None;
        _dwellUntil = 0;
    }

    /// <summary>Taps a button over the next frames: the thumb lifts, a finger goes down on the
    /// button and comes up on it.</summary>
    private void Click(UiButton button)
    {
        Release();
        _clicking = button;
        _clickStage = 1;
        Clicks++;
    }

    private void StepClick()
    {
        var b = _clicking!;
        if (b.IsDestroyed || !b.Node.ActiveInHierarchy)
        {
            if (_clickStage == 2) FingerUp(2, _clickAt);
            _clicking = null;
            _clickStage = 0;
            return;
        }
        ButtonCentre(b, out var at);
        if (_clickStage == 1)
        {
            FingerDown(2, at);
            _clickAt = at;
            _clickStage = 2;
        }
        else
        {
            FingerUp(2, at);
            _clicking = null;
            _clickStage = 0;
            _goal = Goal.None;
        }
    }

    // ---- targets put aside ---------------------------------------------------------------

    private void Ban(object target, float seconds)
    {
        int free = 0;
        double oldest = double.MaxValue;
        for (int i = 0; i < Bans; i++)
        {
            if (ReferenceEquals(_bannedTarget[i], target)) { free = i; break; }
            if (_bannedTarget[i] == null || _bannedUntil[i] < _time) { free = i; break; }
            if (_bannedUntil[i] < oldest) { oldest = _bannedUntil[i]; free = i; }
        }
        _bannedTarget[free] = target;
        _bannedUntil[free] = _time + seconds;
    }

    private bool IsBanned(object target)
    {
        for (int i = 0; i < Bans; i++)
            if (ReferenceEquals(_bannedTarget[i], target)) return _bannedUntil[i] > _time;
        return false;
    }
}
