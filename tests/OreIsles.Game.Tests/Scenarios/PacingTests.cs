using System.Numerics;
using Xunit.Abstractions;

namespace OreIsles.Game.Tests.Scenarios;

/// <summary>
/// A steady new player's whole game, headless: mine the layers in order, buy each site as soon
/// as it is affordable, collect from the machines on the way, sharpen the axe, cross to the
/// second location for its riches, and pay the ship. It writes when each goal was reached and
/// checks that the ship is paid within the 15 to 30 minutes the game is paced for.
/// </summary>
public class PacingTests(ITestOutputHelper output)
{
    private static readonly float Y = Scenery.Top;
    private static Vector3 P(float x, float z) => new(x, Y, z);
    private static Vector3 LiftStand => GameScene.MineCentre + Mine.LiftSpot + new Vector3(0, Y, 0);
    private static readonly Vector3 MineEntry = P(0, 7.5f);
    private static readonly Vector3 Hub = P(0, 0.5f);
    private static readonly Vector3 WestGate = P(-12f, -0.5f);

    private readonly List<string> _log = new();
    private ScenarioBot _bot = null!;
    private GameManager G => _bot.Registry.gameManager;

    private void Note(string what)
    {
        var g = G;
        _log.Add($"{_bot.Seconds / 60f,5:0.0} min  {what,-30} gold {g.goldCurrentScore,4} green {g.greenCurrentScore,4} " +
                 $"first {g.firstBlockBottomCurrentScore,4} second {g.secondBlockBottomCurrentScore,4} third {g.thirdBlockBottomCurrentScore,4} axe {g.axeLevel}");
    }

    private void Go(params Vector3[] path)
    {
        foreach (var p in path)
            Assert.True(_bot.WalkTo(p, 0.5f, 40f), $"stuck at {_bot.Player.Position} on the way to {p}\n" + string.Join("\n", _log));
    }

    private void Ride(bool down)
    {
        var r = _bot.Registry;
        if (Vector3.Distance(_bot.Player.Position, r.liftTransform.Position) < 2f) Go(r.liftTransform.Position + new Vector3(0, 0, 3f));
        Go(LiftStand);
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

    [Fact]
    public void A_steady_player_pays_the_ship_in_fifteen_to_thirty_minutes()
    {
        // The window's size and seed, so that the recorded run replays the same there.
        using var bot = _bot = new ScenarioBot(Keys.GameScene, seed: 12345, screen: new Vector2(540f, 960f));
        var r = bot.Registry;
        bot.Run(0.5f);
        bot.Tap();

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

        var layers = r.layerManager.AllLayers;
        int layer = 0;
        while (!Sailing() && bot.Seconds < 45 * 60)
        {
            if (layer < layers.Count)
            {
                Ride(down: true);
                Assert.True(bot.MineBlocks(layers[layer].allBlocks, 300f), $"layer {layer + 1} was not mined: player {bot.Player.Position} left " +
                    string.Join(", ", layers[layer].allBlocks.Select(b => b.Node.Position + " " + b.CurrentHealth)) + $" tooClose {G.tooCloseToBlock} fwd {bot.Player.Forward}\n" + string.Join("\n", _log));
                Note($"layer {++layer} mined");
                Ride(down: false);
                Go(MineEntry, Hub);
            }

            // Home isle: the tool shop, the axe, the gold machine.
            if (!shop._alreadyUnlocked && Affords(ResourcesType.Gold, GameScene.ToolShopCost))
            {
                Go(P(2.5f, 1.5f));
                Pay(shop.Node.Position, P(2.5f, 1.5f));
                Note("tool shop bought");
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
                Note("axe sharpened");
            }
            if (!gold._alreadyUnlocked && Affords(ResourcesType.greenResource, GameScene.GoldMachineCost))
            {
                Go(P(-2f, 1f));
                Pay(gold.Node.Position + new Vector3(0, 0, 0.4f), P(-2f, 0f));
                Note("gold machine bought");
            }
            if (gold._alreadyUnlocked)
            {
                Go(P(-2f, -0.5f));
                Pay(gold.Node.Position + new Vector3(0, 0, -2.4f), P(-2f, -0.5f));
            }

            // The west yard and its two machines.
            if (!yard._alreadyUnlocked && Affords(ResourcesType.greenResource, GameScene.YardCost))
            {
                Go(P(-4f, -0.5f));
                Pay(yard.Node.Position, P(-4f, -0.5f));
                Note("west yard bought");
            }
            if (yard._alreadyUnlocked)
            {
                Go(P(-4f, -0.5f), WestGate);
                if (!greenM._alreadyUnlocked && Affords(ResourcesType.SecondBlockBottomResource, GameScene.GreenMachineCost))
                {
                    Go(P(-16f, -0.5f));
                    Pay(greenM.Node.Position + new Vector3(0, 0, 0.4f), P(-16f, -0.5f));
                    Note("green machine bought");
                }
                if (!sapphire._alreadyUnlocked && Affords(ResourcesType.ThirdBlockBottomResource, GameScene.SapphireMachineCost))
                {
                    Go(P(-13.2f, -1.5f));
                    Pay(sapphire.Node.Position + new Vector3(0, 0, 0.4f), P(-13.2f, -1.5f));
                    Note("sapphire machine bought");
                }
                if (greenM._alreadyUnlocked) { Go(P(-16f, -0.5f)); Pay(greenM.Node.Position + new Vector3(0, 0, -2.4f), P(-16f, -0.5f)); }
                if (sapphire._alreadyUnlocked) { Go(P(-13.2f, -1.5f), P(-13.2f, -4.6f)); Pay(sapphire.Node.Position + new Vector3(0, 0, -2.4f), P(-13.2f, -4.6f)); Go(P(-13.2f, -1.5f)); }
                Go(WestGate, P(-4f, -0.5f), Hub);
            }

            // The bridge and the second location, once the mine is done.
            if (!bridge._alreadyUnlocked && Affords(ResourcesType.Gold, GameScene.BridgeCost))
            {
                Go(P(3f, 0.5f));
                Pay(bridge.Node.Position, P(3f, 0.5f));
                Note("bridge bought");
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
                    Note("second location's riches taken");
                }
                if (!amethyst._alreadyUnlocked && Affords(ResourcesType.greenResource, GameScene.AmethystMachineCost))
                {
                    Go(P(30f, 1.5f));
                    Pay(amethyst.Node.Position + new Vector3(0, 0, 0.4f), P(30f, 1f));
                    Note("amethyst machine bought");
                }
                if (amethyst._alreadyUnlocked) { Go(P(30f, 1f)); Pay(amethyst.Node.Position + new Vector3(0, 0, -2.4f), P(30f, 1f)); }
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
                Note("ship paid");
                break;
            }
            if (layer >= layers.Count && !visitedSecond && !bridge._alreadyUnlocked)
            {
                // Nothing left to mine before the bridge: wait at the gold machine.
                bot.Wait(20f);
            }
        }

        output.WriteLine(string.Join("\n", _log));
        var path = Environment.GetEnvironmentVariable("OREISLES_WRITE_PACING_RECORDING");
        if (!string.IsNullOrEmpty(path)) File.WriteAllLines(path, bot.FinishedRecording());
        Assert.True(Sailing(), "the ship was not paid\n" + string.Join("\n", _log));
        float minutes = bot.Seconds / 60f;
        Assert.InRange(minutes, 15f, 30f);
    }
}
