using OreIsles.Game;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Bench;

/// <summary>
/// Keeps the books of a run from outside the game. Every change of a total raises the hub's
/// score event; the audit compares the five totals with the last ones it saw and books the
/// difference as income or spending. What was spent must equal what the sites, the ship, the
/// axe and the machine levels received (read from their own state when the books close) and
/// what was paid into the exchange shop (booked click by click).
/// </summary>
internal sealed class LedgerAudit
{
    public const int Kinds = 5;

    private readonly double[] _income = new double[Kinds];
    private readonly double[] _spent = new double[Kinds];
    private readonly double[] _received = new double[Kinds];
    private readonly float[] _last = new float[Kinds];
    private readonly List<InvestmentSite> _sites = new();
    private readonly List<ShipBuildSystem> _ships = new();
    private readonly List<MachineUpgradeManager> _machineLevels = new();
    private readonly List<double> _siteStart = new();
    private readonly List<float[]> _shipStart = new();
    private readonly List<int> _machineLevelStart = new();
    private readonly List<(UiButton Button, Action Action)> _exchangeHooks = new();
    private readonly double[] _exchanged = new double[Kinds];
    // The changes of the frame so far (kind, amount), so that an exchange click can find its own.
    private readonly int[] _frameKind = new int[32];
    private readonly double[] _frameDelta = new double[32];
    private int _frameCount;
    private int _exchangeSearchFrom;
    private GameManager? _game;
    private GameStateManager? _hub;
    private int _axeLevelStart;
    private readonly Action _onScore;

    public LedgerAudit() => _onScore = OnScore;

    public int Changes { get; private set; }

    public double Income(ResourcesType t) => _income[(int)t];
    public double Spent(ResourcesType t) => _spent[(int)t];
    public double Received(ResourcesType t) => _received[(int)t];

    /// <summary>Paid into the exchange shop (part of <see cref="Received"/>).</summary>
    public double Exchanged(ResourcesType t) => _exchanged[(int)t];

    public int Exchanges { get; private set; }

    /// <summary>A new frame: the changes it makes are looked at by the exchange clicks of this frame.</summary>
    public void BeginFrame()
    {
        _frameCount = 0;
        _exchangeSearchFrom = 0;
    }

    public double TotalSpent => Sum(_spent);
    public double TotalReceived => Sum(_received);
    public double TotalIncome => Sum(_income);

    /// <summary>Starts the books on the scene just loaded (closing those of the scene before).</summary>
    public void Attach(World world)
    {
        Close();
        if (!ReferenceManager.HasInstance) return;
        var r = ReferenceManager.instance;
        _game = r.gameManager;
        _hub = r.gameStateManager;
        if (_game == null || _hub == null) return;
        _hub.ScoreUpdated += _onScore;
        for (int i = 0; i < Kinds; i++) _last[i] = _game.TotalOf((ResourcesType)i);
        foreach (var s in world.FindComponents<InvestmentSite>(includeInactive: true))
        {
            _sites.Add(s);
            _siteStart.Add(s.AlreadyInvested + s.PendingCredit);
        }
        foreach (var s in world.FindComponents<ShipBuildSystem>(includeInactive: true))
        {
            _ships.Add(s);
            _shipStart.Add(new[] { s.Invested(1), s.Invested(2), s.Invested(3), s.Invested(4) });
        }
        foreach (var m in world.FindComponents<MachineUpgradeManager>(includeInactive: true))
        {
            _machineLevels.Add(m);
            _machineLevelStart.Add(m._currentLevel);
        }
        _axeLevelStart = _game.axeLevel;

        // The exchange shop keeps no record of its trades: each of its buttons gets one more click
        // action, run after the shop's own, that books what that click took (the price in one
        // kind, followed by the gold it gave).
        foreach (var shop in world.FindComponents<ExchangeShop>(includeInactive: true))
        {
            Hook(shop.OfferFor(ResourcesType.greenResource).button, ResourcesType.greenResource, shop.OfferFor(ResourcesType.greenResource).price, shop.OfferFor(ResourcesType.greenResource).gold);
            Hook(shop.OfferFor(ResourcesType.FirstBlockBottomResource).button, ResourcesType.FirstBlockBottomResource, shop.OfferFor(ResourcesType.FirstBlockBottomResource).price, shop.OfferFor(ResourcesType.FirstBlockBottomResource).gold);
            Hook(shop.OfferFor(ResourcesType.SecondBlockBottomResource).button, ResourcesType.SecondBlockBottomResource, shop.OfferFor(ResourcesType.SecondBlockBottomResource).price, shop.OfferFor(ResourcesType.SecondBlockBottomResource).gold);
            Hook(shop.OfferFor(ResourcesType.ThirdBlockBottomResource).button, ResourcesType.ThirdBlockBottomResource, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).price, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).gold);
        }
    }

    private void Hook(UiButton? button, ResourcesType kind, int price, int gold)
    {
        if (button == null) return;
        Action booked = () => BookExchange(kind, price, gold);
        button.AddClickAction(booked);
        _exchangeHooks.Add((button, booked));
    }

    private void BookExchange(ResourcesType kind, int price, int gold)
    {
        for (int i = _exchangeSearchFrom; i + 1 < _frameCount; i++)
        {
            if (_frameKind[i] != (int)kind || Math.Abs(_frameDelta[i] + price) > 1e-3) continue;
            if (_frameKind[i + 1] != (int)ResourcesType.Gold || Math.Abs(_frameDelta[i + 1] - gold) > 1e-3) continue;
            _exchanged[(int)kind] += price;
            _received[(int)kind] += price;
            Exchanges++;
            _exchangeSearchFrom = i + 2;
            return;
        }
    }

    /// <summary>Books what the receivers hold now against what they held when the books opened.</summary>
    public void Close()
    {
        if (_game == null) return;
        _hub!.ScoreUpdated -= _onScore;
        for (int i = 0; i < _sites.Count; i++)
        {
            var s = _sites[i];
            _received[(int)s.resourceTypeToUnlock] += s.AlreadyInvested + s.PendingCredit - _siteStart[i];
        }
        for (int i = 0; i < _ships.Count; i++)
            for (int n = 1; n <= 4; n++)
                _received[(int)_ships[i].ResourceOf(n)] += _ships[i].Invested(n) - _shipStart[i][n - 1];
        _received[(int)ResourcesType.Gold] += LevelPrices(_game.axeUpgradeData?.allUpgradeLevelData, _axeLevelStart, _game.axeLevel);
        for (int i = 0; i < _machineLevels.Count; i++)
        {
            var m = _machineLevels[i];
            var rows = m.machineUpgradeData?.allUpgradeLevelData;
            double paid = 0;
            if (rows != null)
                for (int level = Math.Max(1, _machineLevelStart[i]); level < m._currentLevel && level < rows.Count; level++)
                    paid += rows[level].upgradeCost;
            _received[(int)ResourcesType.Gold] += paid;
        }
        foreach (var (button, action) in _exchangeHooks)
            if (!button.IsDestroyed) button.RemoveClickAction(action);
        _exchangeHooks.Clear();
        _sites.Clear();
        _siteStart.Clear();
        _ships.Clear();
        _shipStart.Clear();
        _machineLevels.Clear();
        _machineLevelStart.Clear();
        _game = null;
        _hub = null;
    }

    /// <summary>Going from level L to L + 1 costs row L's price.</summary>
    private static double LevelPrices(List<OreIsles.Game.Weapon.LevelData>? rows, int from, int to)
    {
        double paid = 0;
        if (rows == null) return 0;
        for (int level = Math.Max(1, from); level < to && level < rows.Count; level++) paid += rows[level].upgradeCost;
        return paid;
    }

    private void OnScore()
    {
        Changes++;
        for (int i = 0; i < Kinds; i++)
        {
            float now = _game!.TotalOf((ResourcesType)i);
            double d = (double)now - _last[i];
            if (d > 0) _income[i] += d;
            else if (d < 0) _spent[i] -= d;
            _last[i] = now;
            if (d != 0 && _frameCount < _frameKind.Length)
            {
                _frameKind[_frameCount] = i;
                _frameDelta[_frameCount] = d;
                _frameCount++;
            }
        }
    }

    private static double Sum(double[] a)
    {
        double s = 0;
        for (int i = 0; i < a.Length; i++) s += a[i];
        return s;
    }
}
