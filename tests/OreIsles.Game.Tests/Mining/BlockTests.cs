/*
 * Follows a mine block through its life: hits, wobble, loss of the upper body, destruction,
 * payment, debris and the floating amount over chests. OneBlock starts a TestGame with a small
 * mine and returns the block under test; the tests strike it with HitByAxe or Blast and step the
 * game to chosen moments of the timed animations. Money and health change during the call itself,
 * while shrinking, removal and floating texts need game time, so the checks stand on both sides of
 * the Run calls. Several tests also require that repeated work allocates no memory.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game.Tests.Mining;

/// <summary>
/// The shared collection keeps these tests from running in parallel with other tests of the same
/// collection.
/// </summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class BlockTests
{
    /// <summary>
    /// A block starts with twice the given maxHealth: 3 gives 6 health, which an axe of damage 2
    /// uses up in three hits and one of damage 6 in a single hit. A second block shares the layer,
    /// so tests can see that only the struck one leaves it.
    /// </summary>
    private static (TestGame Game, TestMine Mine, Block Block) OneBlock(
        CollectibleResourceType type = CollectibleResourceType.SecondBlock, int maxHealth = 3, int damage = 2)
    {
        TestMine mine = null!;
        // The axe table goes in through beforeBuild, ahead of the mine; mine is set by the build
        // callback, which has run when Start returns.
        var game = TestGame.Start(g => mine = TestMine.Build(g, maxHealth, new[] { type, CollectibleResourceType.FirstBlock }),
            beforeBuild: g => g.AxeTable = TestData.AxeTable(damage));
        return (game, mine, mine.Blocks[0][0]);
    }

    /// <summary>
    /// Counts the LightVibrate events raised during the action. The handler stays subscribed, but
    /// it adds only to this call's own counter.
    /// </summary>
    private static int Count(TestGame game, Action raise)
    {
        int n = 0;
        game.Hub.LightVibrate += () => n++;
        raise();
        return n;
    }

    [Fact]
    public void ThreeHitsWobbleThenBreakTheUpperBodyThenDestroyTheBlock()
    {
        var (game, mine, block) = OneBlock();
        using var _ = game;
        var node = block.Node;
        var upper = block.upperBody!;
        var lower = block.lowerBodyBody!;
        Assert.Equal(6, block.maxHealth);

        // Hit 1: above half. The whole block wobbles to 1.4 times its size and back in 0.4 s.
        Assert.Equal(1, Count(game, () => block.HitByAxe(false)));
        // 6 - 2 = 4 is still above half of 6, so the upper body stays and nothing is paid.
        Assert.Equal(4, block.CurrentHealth);
        Assert.Equal(5, TestMine.PiecesInPlay(game));
        Assert.All(game.Registry.effectsParents.Children, p => Assert.Same(TestMine.UpperMat, p.GetComponent<MeshRenderer>()!.material));
        float peak = 0f;
        // 24 steps cover the 0.4 s of the wobble at 60 steps a second. The largest size is
        // recorded along the way, since it lies between the start and the end.
        for (int i = 0; i < 24; i++) { game.Step(); peak = MathF.Max(peak, node.LocalScale.X); }
        // A step need not land exactly on the peak, so a range is accepted; the extra 0.0001
        // allows for rounding.
        Assert.InRange(peak, 1.3f, 1.4001f);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(0f, game.Game.greenCurrentScore);

        // Hit 2: half or less. Green is paid at once and the upper body shrinks away in 0.3 s.
        game.Run(0.2f);
        block.HitByAxe(false);
        // 4 - 2 = 2 is below half of 6, which breaks the upper body. The 0.2 s before this hit,
        // added to the 0.4 s of steps, puts it past the half second in which a further hit is
        // ignored.
        Assert.Equal(2, block.CurrentHealth);
        Assert.Equal(1f, game.Game.greenCurrentScore);
        Assert.True(block.upperDestroyed);
        // A little more than the 0.3 s shrink, so that its end has surely been handled.
        game.Run(0.35f);
        Assert.True(upper.IsDestroyed);
        Assert.False(node.IsDestroyed);

        // Hit 3: zero. The lower body shrinks, the bottom resource is paid, and 0.3 s later the
        // block leaves every in-range list and its layer.
        game.Run(0.2f);
        // The block is put into the three lists by hand, since no player or weapon comes near it
        // here.
        mine.Interaction.allBlocksInRange.Add(block);
        mine.BigShot.allBlocksInRange.Add(block);
        mine.TooClose.allBlocksInRange.Add(block);
        block.HitByAxe(false);
        Assert.Equal(2f, game.Game.secondBlockBottomCurrentScore);
        // Green was paid with the upper body and must not be paid again at the end.
        Assert.Equal(1f, game.Game.greenCurrentScore);
        // The block stays in the lists while it shrinks and leaves them only when it is removed.
        Assert.Contains(block, mine.Interaction.allBlocksInRange);
        game.Run(0.15f);
        // Half way through the 0.3 s shrink the size must lie clearly between full and nothing.
        Assert.InRange(lower.LocalScale.X, 0.05f, 0.95f);
        game.Run(0.2f);
        Assert.True(node.IsDestroyed);
        Assert.Empty(mine.Interaction.allBlocksInRange);
        Assert.Empty(mine.BigShot.allBlocksInRange);
        Assert.Empty(mine.TooClose.allBlocksInRange);
        // Only the neighbour is left in the layer.
        Assert.Single(mine.Layers.AllLayers[0].allBlocks);
    }

    [Fact]
    public void AHitWithinHalfASecondOfTheLastDoesNothing()
    {
        var (game, _, block) = OneBlock(maxHealth: 5);
        using var __ = game;
        block.HitByAxe(false);
        // Still inside the half second, so the next hit must change neither health, debris nor
        // vibration. The 10 health stays at 8 after the first hit.
        game.Run(0.45f);
        // Counted just before the ignored hit, so pieces that went back to the pool in the
        // meantime do not matter.
        int pieces = TestMine.PiecesInPlay(game);

        Assert.Equal(0, Count(game, () => block.HitByAxe(false)));
        Assert.Equal(8, block.CurrentHealth);
        Assert.Equal(pieces, TestMine.PiecesInPlay(game));

        // Brings the time since the accepted hit to 0.55 s. The ignored hit has not restarted the
        // wait, or this one would be refused too.
        game.Run(0.1f);
        block.HitByAxe(false);
        Assert.Equal(6, block.CurrentHealth);
    }

    /// <summary>
    /// A multiplier chest pays three times what its ordinary block does: the first kind gives 1
    /// green and 1.5 of its own, its chest 3 and 4.5. The gold chest pays gold alone, and None pays
    /// nothing.
    /// </summary>
    public static TheoryData<CollectibleResourceType, float, float, float, float, float> Yields => new()
    {
        // type, gold, green, first, second, third: one hit from full health to zero
        { CollectibleResourceType.None, 0, 0, 0, 0, 0 },
        { CollectibleResourceType.FirstBlock, 0, 1, 1.5f, 0, 0 },
        { CollectibleResourceType.SecondBlock, 0, 1, 0, 2, 0 },
        { CollectibleResourceType.ThirdBlock, 0, 1, 0, 0, 3 },
        { CollectibleResourceType.Gold, 25, 0, 0, 0, 0 },
        { CollectibleResourceType.FirstBlockMultiplier, 0, 3, 4.5f, 0, 0 },
        { CollectibleResourceType.SecondBlockMultiplier, 0, 3, 0, 6, 0 },
        { CollectibleResourceType.ThirdBlockMultiplier, 0, 3, 0, 0, 9 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void EveryKindOfBlockYieldsItsResourcesWhenDestroyed(CollectibleResourceType type,
        float gold, float green, float first, float second, float third)
    {
        // Damage 6 against 6 health skips the half-way stage, so this one hit must pay the upper
        // and lower parts together.
        var (game, _, block) = OneBlock(type, maxHealth: 3, damage: 6);
        using var __ = game;

        block.HitByAxe(false);

        var g = game.Game;
        Assert.Equal(new[] { gold, green, first, second, third },
            new[] { g.goldCurrentScore, g.greenCurrentScore, g.firstBlockBottomCurrentScore, g.secondBlockBottomCurrentScore, g.thirdBlockBottomCurrentScore });
        // No game time has passed since the hit, so the saved sum shows that payment reaches the
        // store at once and does not wait for the shrink.
        Assert.Equal(gold + green + first + second + third, game.Store.GetFloat(Keys.AllGoldsCountKey) + game.Store.GetFloat(Keys.greenScoreKey) +
            game.Store.GetFloat(Keys.firstBlockBottomKey) + game.Store.GetFloat(Keys.SecondBlockBotomKey) + game.Store.GetFloat(Keys.ThirdBlockBottomKey));
        // A chest throws twice the debris of an ordinary block.
        Assert.Equal(block.IsChest ? 10 : 5, TestMine.PiecesInPlay(game));
        game.Run(0.35f);
        Assert.True(block.Node.IsDestroyed);
    }

    [Fact]
    public void DestroyedOrdinaryBlocksThrowDebrisOfTheirBottomMaterialAndChestsOfTheChestMaterial()
    {
        // A fatal hit throws the bottom material, where a first weaker hit would throw the upper
        // one.
        var (game, _, block) = OneBlock(CollectibleResourceType.ThirdBlock, damage: 6);
        using var __ = game;
        block.HitByAxe(false);
        Assert.All(game.Registry.effectsParents.Children, p => Assert.Same(TestMine.ThirdMat, p.GetComponent<MeshRenderer>()!.material));

        // Damage 1 leaves the chest alive at 5 of 6, which shows that a chest throws its own
        // material before it is destroyed too.
        var (game2, _, chest) = OneBlock(CollectibleResourceType.Gold, damage: 1);
        using var ___ = game2;
        chest.HitByAxe(false);
        Assert.All(game2.Registry.effectsParents.Children, p => Assert.Same(TestMine.ChestMat, p.GetComponent<MeshRenderer>()!.material));
    }

    [Theory]
    [InlineData(CollectibleResourceType.Gold, "+25", "gold")]
    [InlineData(CollectibleResourceType.FirstBlockMultiplier, "X3", "terracotta")]
    [InlineData(CollectibleResourceType.SecondBlockMultiplier, "X3", "sapphire")]
    [InlineData(CollectibleResourceType.ThirdBlockMultiplier, "X3", "amethyst")]
    public void ChestsShowTheirFloatingAmountAfterTheShrink(CollectibleResourceType type, string text, string picture)
    {
        var (game, _, block) = OneBlock(type, damage: 6);
        using var __ = game;
        // Kept before the hit, because the block is gone by the time the amount is compared with
        // its place.
        var at = block.Node.Position;

        block.HitByAxe(false);
        // At 0.25 s the 0.3 s shrink is still running, so no amount may show; 0.1 s later it must.
        game.Run(0.25f);
        Assert.Null(game.World.FindComponent<MultiplyScoreText>());
        game.Run(0.1f);

        var shown = game.World.FindComponent<MultiplyScoreText>()!;
        Assert.Equal(text, shown.scoreText.Text);
        Assert.Equal(picture, shown.iconSprite.Sprite);
        var node = shown.Node;
        Assert.Equal(at.X, node.Position.X, 3);
        // The amount has risen 7 units about a second after it appeared. It then shrinks to
        // nothing within the next 0.25 s and is hidden later still.
        game.Run(1f);
        Assert.Equal(at.Y + 7f, node.Position.Y, 2);
        game.Run(0.25f);
        Assert.Equal(0f, node.LocalScale.X, 3);
        game.Run(0.7f);
        Assert.False(node.ActiveInHierarchy);
    }

    /// <summary>A floating amount that is gone waits, hidden, for the next chest: chests broken one
    /// after another, gold and multiplier by turns, show the same copies again and allocate nothing.</summary>
    [Fact]
    public void AGoneFloatingAmountIsShownAgainForTheNextChestAndAllocatesNothing()
    {
        var (game, _, _) = OneBlock(CollectibleResourceType.Gold);
        using var __ = game;
        var template = game.Registry.multiplyScore;
        MultiplyScoreText Show(CollectibleResourceType type)
        {
            // Taking a copy and filling it are separate steps; ShowText sets text, picture and
            // place anew, so a used copy carries nothing over.
            var copy = template.TakeCopy();
            copy.ShowText(type, new Vector3(1, 0, 1), game.Game);
            return copy;
        }
        var first = Show(CollectibleResourceType.Gold);
        // Longer than the whole show of about 2 s, so the copy is free again.
        game.Run(2.2f);
        Assert.False(first.Node.ActiveInHierarchy);

        MultiplyScoreText again = null!;
        bool shownAgain = false;
        void Chests()
        {
            again = Show(CollectibleResourceType.Gold);
            // After 30 steps, half a second, the amount must still be visible. The 120 further
            // steps let it finish, so the multiplier chest can take the same copy.
            for (int i = 0; i < 30; i++) game.Step();
            shownAgain = again.Node.ActiveInHierarchy;
            for (int i = 0; i < 120; i++) game.Step();
            Show(CollectibleResourceType.SecondBlockMultiplier);
            for (int i = 0; i < 150; i++) game.Step();
        }
        long allocated = OreIsles.TestKit.Allocations.Least(3, Chests);

        Assert.Same(first, again);
        Assert.True(shownAgain);
        // The object in again was last used for the multiplier chest, so it carries that text and
        // not the gold amount.
        Assert.Equal("X" + game.Game.blockValues.jewelMultiplierScore, again.scoreText.Text);
        Assert.Equal(0, allocated);
        // The show ends by shrinking to zero, so the size must be restored for the next use.
        Assert.Equal(Vector3.One, again.Node.LocalScale);
        Show(CollectibleResourceType.Gold);
        Assert.Equal("+25", again.scoreText.Text);
    }

    /// <summary>A bomb among the chests shows several floating amounts at once: the scene makes
    /// the copies for them ahead (as the game scene does), so even the first such blast makes none.</summary>
    [Fact]
    public void SeveralChestsAtOnceShowCopiesMadeWithTheScene()
    {
        var (game, _, _) = OneBlock(CollectibleResourceType.Gold);
        using var __ = game;
        var template = game.Registry.multiplyScore;
        var shown = new MultiplyScoreText[6];
        template.MakeCopiesAhead(shown.Length);
        // Hidden copies are counted as well, so a copy made during the loop would raise the
        // number.
        int made = game.World.FindComponents<MultiplyScoreText>(includeInactive: true).Count;

        for (int i = 0; i < shown.Length; i++)
        {
            shown[i] = template.TakeCopy();
            shown[i].ShowText(CollectibleResourceType.Gold, new Vector3(i, 0, 1), game.Game);
        }

        Assert.Equal(made, game.World.FindComponents<MultiplyScoreText>(includeInactive: true).Count);
        // Six amounts are visible together, so no copy may be handed out twice.
        Assert.Equal(shown.Length, shown.Distinct().Count());
        Assert.All(shown, t => Assert.True(t.Node.ActiveInHierarchy));
    }

    [Fact]
    public void ABlastDestroysAnIntactBlockAndPaysGreenAndTheBottom()
    {
        // The block has 20 health and the axe does 2, so its destruction here cannot come from
        // ordinary damage.
        var (game, _, block) = OneBlock(CollectibleResourceType.FirstBlock, maxHealth: 10);
        using var __ = game;

        Assert.Equal(1, Count(game, block.Blast));
        Assert.Equal(1f, game.Game.greenCurrentScore);
        Assert.Equal(1.5f, game.Game.firstBlockBottomCurrentScore);
        game.Run(0.35f);
        Assert.True(block.Node.IsDestroyed);
        Assert.True(block.upperBody!.IsDestroyed);
    }

    [Fact]
    public void ADyingBlockTakesNoFurtherHitOrBlastAndPaysOnce()
    {
        var (game, _, block) = OneBlock(CollectibleResourceType.SecondBlock, maxHealth: 3, damage: 6);
        using var __ = game;
        block.HitByAxe(false);
        block.Blast();
        // Only 0.1 s after the first hit; in the second game the wait is 0.6 s, past the half
        // second, so there the hit is refused because the block is already destroyed and not
        // because it comes too soon.
        game.Run(0.1f);
        block.HitByAxe(false);

        var (game2, _, blasted) = OneBlock(CollectibleResourceType.SecondBlock, maxHealth: 3, damage: 6);
        using var ___ = game2;
        blasted.Blast();
        blasted.Blast();
        game2.Run(0.6f);
        blasted.HitByAxe(false);

        foreach (var g in new[] { game.Game, game2.Game })
        {
            // One payment each, whether the fatal blow was a hit or a blast and whatever followed
            // it.
            Assert.Equal(1f, g.greenCurrentScore);
            Assert.Equal(2f, g.secondBlockBottomCurrentScore);
        }
        game.Run(0.4f);
        Assert.True(block.Node.IsDestroyed);
        Assert.Single(game.Registry.layerManager.AllLayers[0].allBlocks);
    }

    [Fact]
    public void ABlastDuringAWobbleShrinksTheBlockFromItsRestSize()
    {
        var (game, _, block) = OneBlock(maxHealth: 10);
        using var __ = game;
        block.HitByAxe(false);
        // A quarter of the way into the 0.4 s wobble, when the block is visibly larger than
        // normal.
        game.Run(0.1f);
        Assert.True(block.Node.LocalScale.X > 1.05f);

        block.Blast();
        game.Step();

        // If the shrink began from the wobbling size, or the wobble ran on beside it, the block
        // would still be larger than 1 after one step.
        Assert.True(block.Node.LocalScale.X <= 1f);
    }

    /// <summary>A block's hits schedule, wobble, shrink and pay through things made with the
    /// scene (its delegates, the debris pool, the bar's counts): once one block has been mined,
    /// mining the next allocates nothing, its first hit included.</summary>
    [Fact]
    public void MiningTheNextBlockAllocatesNothingItsFirstHitIncluded()
    {
        TestMine mine = null!;
        using var game = TestGame.Start(g => mine = TestMine.Build(g, 3, new[]
            {
                CollectibleResourceType.SecondBlock, CollectibleResourceType.FirstBlock, CollectibleResourceType.ThirdBlock,
                CollectibleResourceType.FirstBlock, CollectibleResourceType.SecondBlock,
            }),
            beforeBuild: g => g.AxeTable = TestData.AxeTable(2));
        var first = mine.Blocks[0][0];
        // Room for the record of played sounds, so that the list does not grow during the
        // measurement.
        game.Audio.Played.Capacity = 1000;
        mine.Pool.poolItems[0].madeAhead = 0;
        // Forty pieces are put into the pool in advance, so that hits take their debris from there
        // and create none.
        for (int i = 0; i < 40; i++) mine.Pool.PutBackItemInPool(ItemType.Type1, game.World.Instantiate(mine.Pool.poolItems[0].itemTemplate));
        // Three hits 0.6 s apart take 6 health to zero without one being ignored. The 3 s at the
        // end let shrinking and debris finish before the next block begins.
        void Mine(Block block)
        {
            for (int hit = 0; hit < 3; hit++)
            {
                block.HitByAxe(false);
                game.Run(0.6f);
            }
            game.Run(3f);
        }
        // The first block is mined unmeasured, to get the one-time work out of the way.
        Mine(first);
        Assert.True(first.Node.IsDestroyed);

        int next = 1;
        // A block can be mined only once, so next moves on with each run; blocks 1 to 4 are there
        // for it.
        long allocated = OreIsles.TestKit.Allocations.Least(3, () => Mine(mine.Blocks[0][next++]));

        Assert.True(mine.Blocks[0][1].Node.IsDestroyed);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void EachBlockCountsItselfWhenTheSceneStarts()
    {
        var (game, _, _) = OneBlock();
        using var __ = game;
        // The block under test and its neighbour each add one.
        Assert.Equal(2, game.Game.allBlocksCount);
    }

    /// <summary>
    /// The same hit is made in both scenes, and only the scene name decides whether the arrow
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(Keys.IntroScene, false)]
    [InlineData(TestGame.SceneName, true)]
    public void InTheIntroSceneTheFirstCollectionHidesTheBlockMarker(string scene, bool arrowStays)
    {
        MarkerManager markers = null!;
        TestMine mine = null!;
        using var game = TestGame.Start(g =>
        {
            // Health 2 against damage 2, so one hit destroys the block and brings the first
            // collection.
            mine = TestMine.Build(g, 1, new[] { CollectibleResourceType.ThirdBlock });
            var node = g.World.CreateNode("Markers");
            markers = node.AddComponent<MarkerManager>();
            // The manager's nodes are made and assigned by hand, since the test scene has no
            // markers of its own.
            markers.player = g.Registry.player;
            markers.markerTransform = g.World.CreateNode("Marker", node);
            markers.shipTransform = g.World.CreateNode("Ship", node);
            markers.shipUnlockArrow = g.World.CreateNode("Ship Arrow", node);
            markers.blockOverArrow = g.World.CreateNode("Block Arrow", node);
        }, beforeBuild: g => g.AxeTable = TestData.AxeTable(2), scene: scene);

        mine.Blocks[0][0].HitByAxe(false);

        // Read right after the hit, with no game time run: the arrow is hidden by the collection
        // itself.
        Assert.Equal(arrowStays, markers.blockOverArrow.ActiveSelf);
    }
}
