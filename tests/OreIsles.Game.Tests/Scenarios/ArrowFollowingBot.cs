using System.Numerics;
using OreIsles.Platform.Storage;

namespace OreIsles.Game.Tests.Scenarios;

/// <summary>
/// Plays the whole game scene the way a new player who follows the golden arrow would: it walks
/// to whatever the arrow points at, pays there, mines the open layer when the arrow points at the
/// lift, collects from its machines on the way, buys a sharper axe and faster machines when the
/// gold is there, and trades spare ore for gold once the mine is empty. It keeps a timeline of
/// when each goal was reached.
/// </summary>
public sealed class ArrowFollowingBot : IDisposable
{
    private readonly ScenarioBot _bot;
    private readonly NextGoal _goal;
    public readonly List<(float Seconds, string What)> Timeline = new();

    /// <summary><paramref name="prepare"/> sets up the world (its sound, say) before the scene is built.</summary>
    public ArrowFollowingBot(MemoryStore? store = null, Action<OreIsles.Platform.Scene.World>? prepare = null)
    {
        _bot = new ScenarioBot(Keys.GameScene, store, prepare: prepare);
        _bot.Run(0.5f);
        _bot.Tap();
        _goal = _bot.World.FindComponent<NextGoal>()!;
    }

    public ScenarioBot Bot => _bot;
    private ReferenceManager R => _bot.Registry;
    private Vector3 P => _bot.Player.Position;
    private static float Y => Scenery.Top;

    public string Totals()
    {
        var g = R.gameManager;
        return $"gold {g.goldCurrentScore} green {g.greenCurrentScore} first {g.firstBlockBottomCurrentScore} second {g.secondBlockBottomCurrentScore} third {g.thirdBlockBottomCurrentScore}";
    }

    private void Note(string what) => Timeline.Add((_bot.Seconds, what));

    /// <summary>Plays until the ship sails or the time runs out; true when the ship was completed.</summary>
    public bool Play(float maxSeconds)
    {
        var ship = _goal.ship;
        var done = new HashSet<InvestmentSite>();
        int stuck = 0;
        float lastChores = 0f;
        while (_bot.Seconds < maxSeconds && !ship._alreadyUnlocked)
        {
            foreach (var s in _goal.sites)
                if (s._alreadyUnlocked && done.Add(s)) Note("paid " + s.Node.Name);
            var target = _goal.Target;
            if (target == null) { _bot.Run(0.5f); continue; }
            if (target == ship.Node) Note($"to the ship with {Totals()}");
            if (target == _goal.mineTarget || target == _goal.secondTarget || target == _goal.exchangeTarget)
            {
                // Machines and upgrades between two trips down the mine.
                if (_bot.Seconds - lastChores > 40f)
                {
                    Chores();
                    lastChores = _bot.Seconds;
                    continue;
                }
                if (!MineOnce() && ++stuck > 3) return false;
                continue;
            }
            stuck = 0;
            if (target.GetComponent<Block>() is { } block)
            {
                // A block the arrow picks out: walk up to it and keep at it until it breaks.
                if (!Go(block.Node.Position)) Note($"could not reach the block at {block.Node.Position} from {P}");
                for (int i = 0; i < 60 && !block.IsDestroyed && !block.IsDying; i++) { _bot.Steer(block.Node.Position - P); _bot.Step(); _bot.Run(0.2f); }
                // The arrow moves on at its next look round.
                _bot.Wait(NextGoal.CheckInterval);
                continue;
            }
            if (!Go(target.Position)) { Note($"could not reach {target.Name} at {target.Position} from {P}"); _bot.Wait(1f); continue; }
            _bot.Wait(3f);
            // Step off the site, so that coming back starts a new payment.
            Go(target.Position + Vector3.Normalize(Hub - target.Position with { Y = Y }) * 2.6f);
        }
        if (ship._alreadyUnlocked) Note("ship complete");
        return ship._alreadyUnlocked;
    }

    // The middle of the home isle: stepping off a site is a step toward it.
    private static readonly Vector3 Hub = new(0f, Scenery.Top, 0.5f);

    /// <summary>Walks there by the surface's shortest way.</summary>
    public bool Go(Vector3 target) => _bot.GoTo(target);

    /// <summary>Machines, the axe and the exchange, when there is something for them. True when it did anything.</summary>
    private bool Chores()
    {
        bool any = false;
        foreach (var m in _bot.World.FindComponents<MachineScript>())
        {
            var production = m.GetComponent<MachineProductionManager>()!;
            if (!m._alreadyUnlocked || production.availabePorduction < 12) continue;
            var pad = m.circleAreaUi!.Position;
            if (!Go(pad)) continue;
            _bot.Wait(2f);
            var upgrade = m.GetComponent<MachineUpgradeManager>()!;
            int level = upgrade.EffectiveLevel;
            var rows = upgrade.machineUpgradeData!.allUpgradeLevelData;
            if (level < rows.Count && R.gameManager.goldCurrentScore >= rows[level].upgradeCost + 30 && upgrade._upgradeButton!.Node.ActiveInHierarchy)
            {
                _bot.Press(upgrade._upgradeButton);
                if (upgrade.EffectiveLevel > level) Note($"machine {production._machineProductionType} to level {upgrade.EffectiveLevel}");
            }
            any = true;
        }
        var shop = _goal.sites.OfType<ToolShopUnlockSystem>().First();
        var axe = R.gameManager.axeUpgradeData.allUpgradeLevelData;
        int axeLevel = R.gameManager.axeLevel;
        if (shop._alreadyUnlocked && axeLevel < axe.Count && R.gameManager.goldCurrentScore >= axe[axeLevel].upgradeCost)
        {
            if (Go(shop.Node.Position + new Vector3(0, 0, 0.6f)))
            {
                _bot.Wait(1.5f);
                var button = shop.updateUiInfoHolder!.upgradeButton;
                if (button != null && button.Node.ActiveInHierarchy) _bot.Press(button);
                if (R.gameManager.axeLevel > axeLevel) Note($"axe to level {R.gameManager.axeLevel}");
                Go(shop.Node.Position + new Vector3(0, 0, -2.6f));
            }
            any = true;
        }
        return any;
    }


    /// <summary>Rides down, mines the open layer (or, with the mine empty, the second location or the exchange), rides up.</summary>
    private bool MineOnce()
    {
        var layers = R.layerManager;
        if (layers.layerRemaining > 0)
        {
            if (!Go(ScenarioBot.LiftStand)) return false;
            if (!Ride(down: true)) return false;
            var layer = layers.AllLayers[layers.currentLayerIndex];
            int index = layers.currentLayerIndex;
            bool cleared = _bot.MineLayer(layer, 400f);
            if (cleared) Note($"layer {index + 1} cleared");
            _bot.WalkTo(new Vector3(ScenarioBot.LiftStand.X, P.Y, ScenarioBot.LiftStand.Z + 3f), 0.5f, 10f);
            return Ride(down: false);
        }
        if (_goal.Target == _goal.secondTarget)
        {
            if (!R.location2.ActiveInHierarchy)
            {
                if (!Go(_goal.secondTarget.Position)) return false;
                _bot.Run(1f);
                Note("second location opened");
            }
            foreach (var b in _goal.secondBlocks)
            {
                if (b.IsDying || b.IsDestroyed) continue;
                if (!Go(b.Node.Position)) { Note($"could not reach the block at {b.Node.Position} from {P}"); continue; }
                for (int i = 0; i < 40 && !b.IsDestroyed && !b.IsDying; i++) { _bot.Steer(b.Node.Position - P); _bot.Step(); _bot.Run(0.2f); }
                return true;
            }
        }
        return Trade();
    }

    private bool Trade()
    {
        var shop = _bot.World.FindComponent<ExchangeShop>()!;
        if (!Go(shop.Node.Position)) return false;
        _bot.Wait(1.5f);
        bool traded = false;
        var g = R.gameManager;
        var ship = _goal.ship;
        // Keep what the ship still needs; trade the rest.
        (ResourcesType Type, int Give, OreIsles.Platform.UI.UiButton? Button, int Index)[] rows =
        {
            (ResourcesType.greenResource, shop.OfferFor(ResourcesType.greenResource).price, shop.OfferFor(ResourcesType.greenResource).button, 0),
            (ResourcesType.FirstBlockBottomResource, shop.OfferFor(ResourcesType.FirstBlockBottomResource).price, shop.OfferFor(ResourcesType.FirstBlockBottomResource).button, 1),
            (ResourcesType.SecondBlockBottomResource, shop.OfferFor(ResourcesType.SecondBlockBottomResource).price, shop.OfferFor(ResourcesType.SecondBlockBottomResource).button, 2),
            (ResourcesType.ThirdBlockBottomResource, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).price, shop.OfferFor(ResourcesType.ThirdBlockBottomResource).button, 3),
        };
        foreach (var row in rows)
        {
            float keep = row.Index == 0 ? 0f : ShippedContent.GameSites.ship[row.Index - 1] - ship.Invested(row.Index);
            while (row.Button != null && g.TotalOf(row.Type) - row.Give >= keep && row.Button.Node.ActiveInHierarchy)
            {
                float before = g.goldCurrentScore;
                _bot.Press(row.Button);
                _bot.Run(0.3f);
                if (g.goldCurrentScore <= before) break;
                traded = true;
            }
        }
        Go(shop.Node.Position + new Vector3(0, 0, 2.6f));
        if (traded) Note("traded at the exchange");
        else _bot.Wait(5f);
        return true;
    }

    private bool Ride(bool down)
    {
        var r = R;
        if (!_bot.WalkTo(new Vector3(ScenarioBot.LiftStand.X, P.Y, ScenarioBot.LiftStand.Z), 0.35f, 15f)) return false;
        if (!_bot.RunUntil(() => r.liftButtonsPanel.ActiveInHierarchy, 2f)) return false;
        _bot.Press(down ? r.litDown : r.litUp);
        _bot.Run(2.4f);
        return true;
    }

    public void Dispose() => _bot.Dispose();
}
