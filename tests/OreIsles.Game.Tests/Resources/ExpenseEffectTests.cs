/*
 * Checks the effect that sends resource pieces from the player to the place where something is
 * paid. AddExpenseEffect builds the effect with one named template for each of five kinds and is
 * handed to TestGame.Start as the setup callback. The tests then call Expense and step the game,
 * reading the pieces back as children of effectsParents. Two tests first let the effect run until
 * its pieces exist, because their allocation counts must cover only repeated spending.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Resources;

/// <summary>
/// ResourceBarTests carries the same collection name. xUnit does not run classes of one collection
/// in parallel with each other, so the two do not measure allocations at the same time.
/// </summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class ExpenseEffectTests
{
    /// <summary>
    /// The templates are indexed by the numeric value of the resource type, and each has a distinct
    /// name so that a test can tell from a piece's name which template it came from. The effect is
    /// also put in the registry, where the tests look it up.
    /// </summary>
    public static ExpenseEffectManager AddExpenseEffect(TestGame g)
    {
        var templates = g.World.CreateNode("Piece Templates");
        // The parent is switched off before the templates are created under it, so they are not
        // active in the scene themselves.
        templates.SetActive(false);
        ResourceEffectBlock Piece(string name)
        {
            var n = g.World.CreateNode(name, templates);
            return n.AddComponent<ResourceEffectBlock>();
        }
        var effect = g.World.CreateNode("Expense Effect").AddComponent<ExpenseEffectManager>();
        effect.templates[(int)ResourcesType.Gold] = Piece("gold piece");
        effect.templates[(int)ResourcesType.greenResource] = Piece("green piece");
        effect.templates[(int)ResourcesType.ThirdBlockBottomResource] = Piece("third piece");
        effect.templates[(int)ResourcesType.SecondBlockBottomResource] = Piece("second piece");
        effect.templates[(int)ResourcesType.FirstBlockBottomResource] = Piece("first piece");
        g.Registry.expenseEffectManager = effect;
        return effect;
    }

    /// <summary>
    /// Takes a snapshot that includes waiting and landed pieces, not just the flying ones. It
    /// builds a new list, so it must stay out of measured code.
    /// </summary>
    private static List<Node> Pieces(TestGame g) => g.Registry.effectsParents.Children.ToList();

    [Theory]
    [InlineData(ResourcesType.Gold, "gold piece")]
    [InlineData(ResourcesType.greenResource, "green piece")]
    [InlineData(ResourcesType.ThirdBlockBottomResource, "third piece")]
    [InlineData(ResourcesType.SecondBlockBottomResource, "second piece")]
    [InlineData(ResourcesType.FirstBlockBottomResource, "first piece")]
    [InlineData((ResourcesType)17, "gold piece")]
    public void EachKindSendsItsOwnPieceAndUnknownKindsSendGold(ResourcesType type, string piece)
    {
        using var game = TestGame.Start(g => AddExpenseEffect(g));

        // The value 17 has no template of its own, and the expected piece for it is the gold one.
        game.Registry.expenseEffectManager.Expense(type, new Vector3(5, 0, 5));

        Assert.All(Pieces(game), p => Assert.Equal(piece, p.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PiecesLeaveOneByOneFromAboveThePlayerAndLandScatteredAroundTheTarget(int seed)
    {
        using var game = TestGame.Start(g => AddExpenseEffect(g), seed: seed);
        game.Registry.player.LocalPosition = new Vector3(1, 0, 1);
        var target = new Vector3(10, 0, 4);

        game.Registry.expenseEffectManager.Expense(ResourcesType.Gold, target);
        var pieces = Pieces(game);
        Assert.InRange(pieces.Count, 10, 14);
        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
        // Before the first step the pieces wait hidden two units above the player: the player at
        // (1, 0, 1) gives (1, 2, 1).
        Assert.All(pieces, p => Assert.Equal(new Vector3(1, 2, 1), p.Position));

        // The first leaves at once, each next one 0.1 s after the one before.
        var left = new int[pieces.Count];
        // Keeps the position where a piece was first seen hidden after its departure. TryAdd
        // leaves that first entry alone in later frames.
        var landed = new Dictionary<Node, Vector3>();
        for (int frame = 1; frame <= 110; frame++)
        {
            game.Step();
            for (int i = 0; i < pieces.Count; i++)
            {
                // A zero in left means the piece has not departed yet, which separates a piece
                // still waiting from one that has landed, as both are inactive.
                if (left[i] == 0 && pieces[i].ActiveSelf) left[i] = frame;
                if (left[i] != 0 && !pieces[i].ActiveSelf) landed.TryAdd(pieces[i], pieces[i].Position);
            }
        }
        // At 60 steps a second 0.1 s is 6 frames, with one frame of slack either way. Piece 3 is
        // due at frame 19, so 18 to 20 passes.
        for (int i = 0; i < pieces.Count; i++) Assert.InRange(left[i], 1 + 6 * i - 1, 1 + 6 * i + 1);

        // All are gone 1.7 s after the call at the latest, each landing within half a unit of the target.
        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
        Assert.Equal(pieces.Count, landed.Count);
        Assert.All(landed.Values, at =>
        {
            // The extra 0.05 is tolerance on the half unit of scatter.
            Assert.InRange(at.X, target.X - 0.55f, target.X + 0.55f);
            Assert.InRange(at.Z, target.Z - 0.55f, target.Z + 0.55f);
        });
    }

    /// <summary>Landed pieces wait for the next spend: spending again and again (trades at the
    /// exchange, a site paid in steps) makes no new pieces and allocates nothing once enough have flown.</summary>
    [Fact]
    public void LandedPiecesFlyAgainAndRepeatedSpendingAllocatesNothing()
    {
        using var game = TestGame.Start(g => AddExpenseEffect(g));
        var effect = game.Registry.expenseEffectManager;
        var target = new Vector3(10, 0, 4);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) game.Step();
        }
        for (int round = 0; round < 6; round++)
        {
            // Spends of 10 to 14 pieces each, until each resource has had its biggest.
            effect.Expense(ResourcesType.Gold, target);
            effect.Expense(ResourcesType.greenResource, target);
            Frames(110);
        }
        var first = Pieces(game);
        // Two resources with 10 to 14 pieces each give 20 to 28, although twelve spends have been
        // made by now.
        Assert.InRange(first.Count, 20, 28);

        var parent = game.Registry.effectsParents;
        int flying = 0;
        // One measured round lasts 110 frames, like the warm-up rounds, so its pieces are down
        // before the next round begins. The count after 30 frames shows that pieces really flew.
        // It walks the children by index because calling Pieces here would allocate a list.
        void Spend()
        {
            effect.Expense(ResourcesType.Gold, target);
            effect.Expense(ResourcesType.greenResource, target + Vector3.UnitX);
            Frames(30);
            flying = 0;
            for (int i = 0; i < parent.ChildCount; i++)
                if (parent.GetChild(i).ActiveSelf) flying++;
            Frames(80);
        }
        long allocated = OreIsles.TestKit.Allocations.Least(3, Spend);

        Assert.Equal(0, allocated);
        Assert.InRange(flying, 1, 28);
        // The first set is the allowed superset, so a single node created after the warm-up fails
        // this.
        Assert.Subset(first.ToHashSet(), Pieces(game).ToHashSet());
        Assert.All(Pieces(game), p => Assert.False(p.ActiveSelf || p.IsDestroyed));
    }

    /// <summary>Trade after trade faster than the pieces land: a resource never has more pieces
    /// than it made ahead, the later spends show fewer, and none of it allocates.</summary>
    [Fact]
    public void SpendsPilingUpShowFewerPiecesAndMakeNoneMore()
    {
        // The number made ahead has to be set in the setup callback. It applies to each of the
        // five kinds, so 150 pieces exist before any spend.
        using var game = TestGame.Start(g => AddExpenseEffect(g).piecesMadeAhead = 30);
        var effect = game.Registry.expenseEffectManager;
        Assert.Equal(30 * 5, Pieces(game).Count);

        var parent = game.Registry.effectsParents;
        // Spends gold twelve times, 10 frames apart, and returns the highest number of pieces seen
        // in the air. The closing 2.5 s let the last ones land, so that the next call starts with
        // the full supply.
        int Trades()
        {
            int most = 0;
            for (int trade = 0; trade < 12; trade++)
            {
                effect.Expense(ResourcesType.Gold, new Vector3(trade, 0, 4));
                for (int i = 0; i < 10; i++) game.Step();
                int flying = 0;
                for (int i = 0; i < parent.ChildCount; i++)
                    if (parent.GetChild(i).ActiveSelf) flying++;
                most = Math.Max(most, flying);
            }
            game.Run(2.5f);
            return most;
        }
        Trades();   // the tweens' objects made once

        int most = 0;
        long allocated = OreIsles.TestKit.Allocations.Least(3, () => most = Trades());

        Assert.Equal(0, allocated);
        Assert.Equal(30 * 5, Pieces(game).Count);
        // One spend sends at most 14 pieces, so 20 or more proves that spends overlapped, while 30
        // is the gold supply.
        Assert.InRange(most, 20, 30);
        Assert.All(Pieces(game), p => Assert.False(p.ActiveSelf));
    }
}
