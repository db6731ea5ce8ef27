using System.Numerics;
using Xunit.Abstractions;

namespace OreIsles.Game.Tests.Scenarios;

/// <summary>
/// A steady new player's whole game, headless: mine the layers in order, buy each site as soon
/// as it is affordable, collect from the machines on the way, sharpen the axe, cross to the
/// second location and the islet for their riches, open the garden, buy machine levels once the
/// mine is empty, and pay the ship. It writes when each goal was reached and checks that no
/// stretch between two goals lasts over 2.5 minutes and that the ship is paid 15 to 25 minutes in.
/// </summary>
public sealed class PacingTests(ITestOutputHelper output) : IDisposable
{
    private static readonly float Y = Scenery.Top;
    /// <summary>The longest a steady player should go without reaching something new.</summary>
    private const float MostBetweenGoals = 2.5f * 60f;
    private static Vector3 P(float x, float z) => new(x, Y, z);
    private static readonly Vector3 MineEntry = P(0, 7.5f);
    private static readonly Vector3 Hub = P(0, 0.5f);
    private static readonly Vector3 WestGate = P(-12f, -0.5f);

    private readonly List<string> _log = new();
    private ScenarioBot _bot = null!;

    public void Dispose() => _bot?.Dispose();
    private GameManager G => _bot.Registry.gameManager;

    /// <summary>When each new goal was reached (seconds), from the first touch to the ship.</summary>
    private readonly List<float> _goals = new();

    private void Goal(string what)
    {
        _goals.Add(_bot.Seconds);
        Note(what);
    }

    private void Note(string what)
    {
        var g = G;
        _log.Add($"{_bot.Seconds / 60f,5:0.0} min  {what,-30} gold {g.goldCurrentScore,4} green {g.greenCurrentScore,4} " +
                 $"first {g.firstBlockBottomCurrentScore,4} second {g.secondBlockBottomCurrentScore,4} third {g.thirdBlockBottomCurrentScore,4} axe {g.axeLevel}");
    }

    private void Go(params Vector3[] path)
    {
        // A knock-out on the way stops the walk; the thumb lifts and tries again from where the player stands.
        foreach (var p in path)
            Assert.True(_bot.WalkTo(p, 0.5f, 40f) || (Rest() && _bot.WalkTo(p, 0.5f, 40f)), $"stuck at {_bot.Player.Position} on the way to {p} (input {_bot.World.FindComponent<InputSystem>()!.TakingInput}, health {_bot.World.FindComponent<PlayerHealthManager>()!.currentHealth})\n" + string.Join("\n", _log));
    }

    private bool Rest()
    {
        _bot.Wait(2f);
        return true;
    }

    private void Ride(bool down)
    {
        var r = _bot.Registry;
        if (Vector3.Distance(_bot.Player.Position, r.liftTransform.Position) < 2f) Go(r.liftTransform.Position + new Vector3(0, 0, 3f));
        Go(ScenarioBot.LiftStand);
        Assert.True(_bot.RunUntil(() => r.liftButtonsPanel.ActiveInHierarchy, 2f));
        _bot.Press(down ? r.litDown : r.litUp);
        _bot.Run(2f);
    }

    /// <summary>Stands in a site long enough for its step and commit, then steps back out.</summary>
    private void Pay(Vector3 at, Vector3 back)
    {
        Go(at);
        _bot.Wait(3f);
        Go(back);
    }

    private bool Affords(ResourcesType type, float cost) => G.TotalOf(type) >= cost;

    /// <summary>Stands on a machine's collect pad, and buys its next level while there when asked and the gold is there.</summary>
    private void Collect(MachineScript machine, Vector3 pad, bool upgrade)
    {
        Go(pad);
        _bot.Wait(3f);
        var levels = machine.GetComponent<MachineUpgradeManager>()!;
        var rows = levels.machineUpgradeData!.allUpgradeLevelData;
        int level = levels.EffectiveLevel;
        if (upgrade && level < rows.Count && rows[level].upgradeCost <= MostForALevel && G.goldCurrentScore >= rows[level].upgradeCost + UpgradeReserve && levels._upgradeButton!.Node.ActiveInHierarchy)
        {
            _bot.Press(levels._upgradeButton);
            if (levels.EffectiveLevel > level) Goal($"{MachineName(machine)} machine to level {levels.EffectiveLevel}");
        }
    }

    private static string MachineName(MachineScript machine) => machine.GetComponent<MachineProductionManager>()!._machineProductionType switch
    {
        ResourcesType.Gold => "gold",
        ResourcesType.greenResource => "green",
        ResourcesType.SecondBlockBottomResource => "sapphire",
        _ => "amethyst",
    };

    /// <summary>Gold kept back when buying a machine level.</summary>
    private const float UpgradeReserve = 40f;
    /// <summary>This close to the ship a dearer machine level would not pay for itself.</summary>
    private const float MostForALevel = 300f;

    /// <summary>Over the treasure bridge to the islet's chests and ore; a knock-out by its guard sends the player back to try again.</summary>
    private void TakeIslet(List<Block> blocks)
    {
        var landing = TreasureIslet.Centre + new Vector3(0f, Y, -TreasureIslet.Radius + 1.2f);
        int knockOuts = 0;
        for (int tries = 0; tries < 8 && blocks.Any(b => !b.IsDestroyed && !b.IsDying); tries++)
        {
            if (_bot.Player.Position.Z < TreasureIslet.Centre.Z - TreasureIslet.Radius &&
                !(_bot.WalkTo(P(27.5f, 6f), 0.5f, 20f) && _bot.WalkTo(P(TreasureIslet.Centre.X, 9f), 0.5f, 20f) && _bot.WalkTo(landing, 0.5f, 20f)))
            {
                knockOuts++;
                _bot.Wait(1f);
                continue;
            }
            _bot.MineBlocks(blocks, 60f);
        }
        Assert.False(blocks.Any(b => !b.IsDestroyed && !b.IsDying), $"the islet's riches were not all taken ({knockOuts} walks cut short)\n" + string.Join("\n", _log));
        // Back to the bridge's foot, unless a knock-out already sent the player to the landing.
        if (_bot.Player.Position.Z > TreasureIslet.Centre.Z - TreasureIslet.Radius) Go(landing, P(TreasureIslet.Centre.X, 9f), P(27.5f, 6f));
    }

    [Fact]
    public void A_steady_player_reaches_a_new_goal_every_few_minutes_and_pays_the_ship_in_fifteen_to_twenty_five()
    {
        // The window's size and seed, so that the recorded run replays the same there.
        var bot = _bot = new ScenarioBot(Keys.GameScene, seed: 12345, screen: new Vector2(540f, 960f));
        var r = bot.Registry;
        bot.Run(0.5f);
        bot.Tap();
        float firstTouch = bot.Seconds;

        var shop = bot.World.FindComponent<ToolShopUnlockSystem>()!;
        var machines = bot.World.FindComponents<MachineScript>(includeInactive: true).ToDictionary(m => m.GetComponent<MachineProductionManager>()!._machineProductionType);
        var yard = bot.World.FindComponent<UnlockableArea>()!;
        var bridge = bot.World.FindComponent<BridgeBuildSystem>()!;
        var ship = bot.World.FindComponent<ShipBuildSystem>()!;
        bool Sailing() => ship._alreadyUnlocked || bot.World.ActiveSceneName != Keys.GameScene;
        var gold = machines[ResourcesType.Gold];
        var greenM = machines[ResourcesType.greenResource];
        var sapphire = machines[ResourcesType.SecondBlockBottomResource];
        var amethyst = machines[ResourcesType.ThirdBlockBottomResource];
        bool visitedSecond = false;
        var goal = bot.World.FindComponent<NextGoal>()!;
        var garden = bot.World.FindComponents<UnlockableArea>(includeInactive: true).First(a => a.keyName == SouthGarden.KeyName);
        var gardenBlocks = garden.areaObject!.GetComponentsInChildren<Block>(includeInactive: true).ToList();
        bool gardenTaken = false;
        var isletBridge = goal.isletBridge!;
        bool isletTaken = false;

        var layers = r.layerManager.AllLayers;
        int layer = 0;
        while (!Sailing() && bot.Seconds < 45 * 60)
        {
            if (layer < layers.Count)
            {
                Ride(down: true);
                Assert.True(bot.MineBlocks(layers[layer].allBlocks, 300f), $"layer {layer + 1} was not mined: player {bot.Player.Position} left " +
                    string.Join(", ", layers[layer].allBlocks.Select(b => b.Node.Position + " " + b.CurrentHealth)) + $" tooClose {G.tooCloseToBlock} fwd {bot.Player.Forward}\n" + string.Join("\n", _log));
                Goal($"layer {++layer} mined");
                Ride(down: false);
                Go(MineEntry, Hub);
            }

            // Home isle: the tool shop, the axe, the gold machine.
            if (!shop._alreadyUnlocked && Affords(ResourcesType.Gold, ShippedContent.GameSites.toolShop))
            {
                Go(P(2.5f, 1.5f));
                Pay(shop.Node.Position, P(2.5f, 1.5f));
                Goal("tool shop bought");
            }
            if (shop._alreadyUnlocked && layer < layers.Count && G.axeLevel < G.axeUpgradeData.allUpgradeLevelData.Count &&
                G.goldCurrentScore >= 2 * G.axeUpgradeData.allUpgradeLevelData[G.axeLevel].upgradeCost)
            {
                Go(P(2.5f, 1.5f), shop.Node.Position + new Vector3(0, 0, 0.6f));
                bot.Wait(0.6f);
                var button = shop.updateUiInfoHolder.upgradeButton!;
                while (button.Interactable && G.goldCurrentScore >= 2 * G.axeUpgradeData.allUpgradeLevelData[Math.Min(G.axeLevel, G.axeUpgradeData.allUpgradeLevelData.Count - 1)].upgradeCost
                       && G.axeLevel < G.axeUpgradeData.allUpgradeLevelData.Count)
                {
                    bot.Press(button);
                    bot.Wait(0.5f);
                }
                Go(P(2.5f, 1.5f));
                Goal("axe sharpened");
            }
            if (!gold._alreadyUnlocked && Affords(ResourcesType.greenResource, ShippedContent.GameSites.goldMachine))
            {
                Go(P(-2f, 1f));
                Pay(gold.Node.Position + new Vector3(0, 0, 0.4f), P(-2f, 0f));
                Goal("gold machine bought");
            }
            if (gold._alreadyUnlocked)
            {
                Go(P(-2f, -0.5f));
                Collect(gold, gold.Node.Position + new Vector3(0, 0, -2.4f), upgrade: layer >= layers.Count);
                Go(P(-2f, -0.5f));
            }

            // The garden to the south, and its ore bed.
            if (!garden._alreadyUnlocked && Affords(garden.resourceTypeToUnlock, garden.cost))
            {
                Go(P(0f, -3f), P(1.5f, -6.5f));
                Pay(garden.Node.Position, P(1.5f, -6.5f));
                Goal("garden bought");
            }
            if (garden._alreadyUnlocked && !gardenTaken)
            {
                gardenTaken = true;
                Go(P(0f, -3f), P(0f, -8f), P(0f, -12.5f), P(0f, -15f));
                bot.MineBlocks(gardenBlocks, 120f);
                Goal("garden's ore taken");
                Go(P(0f, -12.5f), P(0f, -8f), P(0f, -3f), Hub);
            }

            // The west yard and its two machines.
            if (!yard._alreadyUnlocked && Affords(ResourcesType.greenResource, ShippedContent.GameSites.westYard))
            {
                Go(P(-4f, -0.5f));
                Pay(yard.Node.Position, P(-4f, -0.5f));
                Goal("west yard bought");
            }
            if (yard._alreadyUnlocked)
            {
                Go(P(-4f, -0.5f), WestGate);
                if (!greenM._alreadyUnlocked && Affords(ResourcesType.SecondBlockBottomResource, ShippedContent.GameSites.greenMachine))
                {
                    Go(P(-16f, -0.5f));
                    Pay(greenM.Node.Position + new Vector3(0, 0, 0.4f), P(-16f, -0.5f));
                    Goal("green machine bought");
                }
                if (!sapphire._alreadyUnlocked && Affords(ResourcesType.ThirdBlockBottomResource, ShippedContent.GameSites.sapphireMachine))
                {
                    Go(P(-13.2f, -1.5f));
                    Pay(sapphire.Node.Position + new Vector3(0, 0, 0.4f), P(-13.2f, -1.5f));
                    Goal("sapphire machine bought");
                }
                if (greenM._alreadyUnlocked) { Go(P(-16f, -0.5f)); Collect(greenM, greenM.Node.Position + new Vector3(0, 0, -2.4f), upgrade: layer >= layers.Count); Go(P(-16f, -0.5f)); }
                if (sapphire._alreadyUnlocked) { Go(P(-13.2f, -1.5f), P(-13.2f, -4.6f)); Collect(sapphire, sapphire.Node.Position + new Vector3(0, 0, -2.4f), upgrade: layer >= layers.Count); Go(P(-13.2f, -4.6f), P(-13.2f, -1.5f)); }
                Go(WestGate, P(-4f, -0.5f), Hub);
            }

            // The bridge and the second location, once the mine is done.
            if (!bridge._alreadyUnlocked && Affords(ResourcesType.Gold, ShippedContent.GameSites.eastBridge))
            {
                Go(P(3f, 0.5f));
                Pay(bridge.Node.Position, P(3f, 0.5f));
                Goal("bridge bought");
            }
            if (bridge._alreadyUnlocked && (layer >= layers.Count || !visitedSecond))
            {
                Go(P(3f, 0.5f), P(9f, 0.5f), P(20.5f, 0.5f));
                var loc = r.location2;
                Assert.True(loc.ActiveInHierarchy, "the second location did not open");
                if (!visitedSecond)
                {
                    visitedSecond = true;
                    bot.MineBlocks(loc.GetComponentsInChildren<Block>(), 240f);
                    Goal("second location's riches taken");
                }
                if (!amethyst._alreadyUnlocked && Affords(ResourcesType.greenResource, ShippedContent.GameSites.amethystMachine))
                {
                    Go(P(30f, 1.5f));
                    Pay(amethyst.Node.Position + new Vector3(0, 0, 0.4f), P(30f, 1f));
                    Goal("amethyst machine bought");
                }
                if (amethyst._alreadyUnlocked) { Go(P(30f, 1f)); Collect(amethyst, amethyst.Node.Position + new Vector3(0, 0, -2.4f), upgrade: layer >= layers.Count); Go(P(30f, 1f)); }
                if (!isletBridge._alreadyUnlocked && Affords(isletBridge.resourceTypeToUnlock, isletBridge.cost))
                {
                    Go(P(27.5f, 6f));
                    Pay(isletBridge.Node.Position, P(27.5f, 6f));
                    Goal("treasure bridge bought");
                }
                if (isletBridge._alreadyUnlocked && !isletTaken)
                {
                    isletTaken = true;
                    TakeIslet(goal.isletBlocks);
                    Goal("treasure islet's riches taken");
                }
                Go(P(20.5f, 0.5f), P(9f, 0.5f), P(3f, 0.5f), Hub);
            }

            // Surplus ore goes to the exchange once gold is what the ship still lacks.
            float goldNeed = ship.Cost(4) - ship.Invested(4) - G.goldCurrentScore;
            if (layer >= layers.Count && goldNeed > 0)
            {
                var exchange = bot.World.FindComponent<ExchangeShop>()!;
                Go(P(2.2f, -3.2f), exchange.Node.Position);
                bot.Wait(0.6f);
                int trades = 0;
                foreach (var (button, type, n) in new[] { (exchange.OfferFor(ResourcesType.SecondBlockBottomResource).button, ResourcesType.SecondBlockBottomResource, 2),
                                                          (exchange.OfferFor(ResourcesType.ThirdBlockBottomResource).button, ResourcesType.ThirdBlockBottomResource, 3),
                                                          (exchange.OfferFor(ResourcesType.greenResource).button, ResourcesType.greenResource, 0) })
                {
                    float keep = n == 0 ? 0f : ship.Cost(n) - ship.Invested(n) + 10f;
                    while (button!.Interactable && G.TotalOf(type) > keep + 10f && G.goldCurrentScore < ship.Cost(4) + 20f && trades < 60)
                    {
                        bot.Press(button);
                        trades++;
                    }
                }
                Go(P(2.2f, -3.2f), Hub);
                Note($"{trades} trades at the exchange");
            }

            // The ship, when every price is covered.
            bool ready = true;
            for (int n = 1; n <= 4; n++) ready &= G.TotalOf(ship.ResourceOf(n)) + ship.Invested(n) >= ship.Cost(n);
            if (ready)
            {
                Note("ship affordable");
                Go(MineEntry, P(3.3f, 11f), P(6.8f, 11f), ship.Node.Position);
                bot.RunUntil(Sailing, 10f);
                Goal("ship paid");
                break;
            }
            if (layer >= layers.Count && !visitedSecond && !bridge._alreadyUnlocked)
            {
                // Nothing left to mine before the bridge: wait at the gold machine.
                bot.Wait(20f);
            }
        }

        float minutes = bot.Seconds / 60f;
        // The departure brings the player back to the home isle, where the voyage's card comes up.
        bool card = Sailing() && bot.RunUntil(() => VoyageCard.Of(bot.World) is { IsShowing: true }, 20f);
        if (card)
        {
            bot.Run(1f);
            Note("voyage card shown");
        }
        var (gap, after) = LargestGap(firstTouch);
        _log.Add($"largest gap between two goals: {gap / 60f:0.0} min, after {after / 60f:0.0} min");
        output.WriteLine(string.Join("\n", _log));
        var path = Environment.GetEnvironmentVariable("OREISLES_WRITE_PACING_RECORDING");
        if (!string.IsNullOrEmpty(path)) File.WriteAllLines(path, bot.FinishedRecording());
        Assert.True(Sailing(), "the ship was not paid\n" + string.Join("\n", _log));
        Assert.InRange(minutes, 15f, 25f);
        Assert.True(card, "the voyage's card did not come up after the departure\n" + string.Join("\n", _log));
        Assert.True(gap <= MostBetweenGoals, $"{gap / 60f:0.0} min without a new goal after {after / 60f:0.0} min\n" + string.Join("\n", _log));
    }

    /// <summary>The longest stretch without a new goal, from the first touch to the ship, and when it began.</summary>
    private (float Gap, float After) LargestGap(float firstTouch)
    {
        float gap = 0f, after = firstTouch, last = firstTouch;
        foreach (var t in _goals)
        {
            if (t - last > gap) (gap, after) = (t - last, last);
            last = t;
        }
        return (gap, after);
    }
}
