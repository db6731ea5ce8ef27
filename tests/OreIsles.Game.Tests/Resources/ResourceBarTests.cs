/*
 * Checks the resource bar: which slots show, how labels count and pop, and how collected icons fly
 * to their slot. Each test starts a game over a memory store, changes totals through the ledger
 * and runs the game for set times to look at the bar between and after its animations. The timings
 * build on each other within a test, so a changed duration shifts the checks after it. Slots and
 * Labels read the five slots in one fixed order that the expected arrays follow.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Resources;

[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class ResourceBarTests
{
    /// <summary>
    /// The values are stored before the game starts, because the bar's first state comes from the
    /// stored totals.
    /// </summary>
    private static TestGame Start(params (string Key, float Value)[] stored)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in stored) store.SetFloat(k, v);
        return TestGame.Start(store: store);
    }

    /// <summary>
    /// The order is gold, green, first, second, third. The expected arrays in the tests rely on it,
    /// and Labels uses the same one.
    /// </summary>
    private static bool[] Slots(ReferenceManager r) => new[]
    {
        r.SlotOf(ResourcesType.Gold)!.Panel.ActiveSelf, r.SlotOf(ResourcesType.greenResource)!.Panel.ActiveSelf, r.SlotOf(ResourcesType.FirstBlockBottomResource)!.Panel.ActiveSelf,
        r.SlotOf(ResourcesType.SecondBlockBottomResource)!.Panel.ActiveSelf, r.SlotOf(ResourcesType.ThirdBlockBottomResource)!.Panel.ActiveSelf,
    };

    private static string[] Labels(ReferenceManager r) => new[]
    {
        r.SlotOf(ResourcesType.Gold)!.Label.Text, r.SlotOf(ResourcesType.greenResource)!.Label.Text, r.SlotOf(ResourcesType.FirstBlockBottomResource)!.Label.Text,
        r.SlotOf(ResourcesType.SecondBlockBottomResource)!.Label.Text, r.SlotOf(ResourcesType.ThirdBlockBottomResource)!.Label.Text,
    };

    [Fact]
    public void OnAFirstRunTheBarIsHiddenAndEachSlotShowsWithItsFirstCredit()
    {
        using var game = Start();
        var r = game.Registry;
        Assert.False(r.allCurrencyPanel.ActiveSelf);
        Assert.Equal(new[] { false, false, false, false, false }, Slots(r));

        game.Ledger.UpdateScoreInstant(ResourcesType.greenResource, 1f);
        Assert.True(r.allCurrencyPanel.ActiveSelf);
        Assert.Equal(new[] { false, true, false, false, false }, Slots(r));

        // A counting credit shows its slot when the count ends.
        game.Ledger.UpdateScore(ResourcesType.SecondBlockBottomResource, 2f);
        Assert.False(r.SlotOf(ResourcesType.SecondBlockBottomResource)!.Panel.ActiveSelf);
        // Just past the 1.5 s that a count takes, so the count has ended.
        game.Run(1.55f);
        Assert.Equal(new[] { false, true, false, true, false }, Slots(r));
    }

    [Fact]
    public void ASlotSpentDownToZeroStaysShownUntilTheNextSceneStart()
    {
        using var game = Start((Keys.AllGoldsCountKey, 5f), (Keys.greenScoreKey, 1234f));
        var r = game.Registry;
        Assert.Equal(new[] { true, true, false, false, false }, Slots(r));
        // Labels are also read from hidden slots, which show "0" here; 1234 is shortened to
        // "1.23K".
        Assert.Equal(new[] { "5", "1.23K", "0", "0", "0" }, Labels(r));

        game.Ledger.UpdateScore(ResourcesType.Gold, -5f);
        game.Run(1.6f);
        Assert.True(r.SlotOf(ResourcesType.Gold)!.Panel.ActiveSelf);
        Assert.Equal("0", r.SlotOf(ResourcesType.Gold)!.Label.Text);

        game.Reload();
        // The registry is read again from the game, since r was taken before the reload. Gold was
        // stored as 0 and starts hidden, while green still has its 1234.
        Assert.Equal(new[] { false, true, false, false, false }, Slots(game.Registry));
    }

    [Fact]
    public void ALabelCountsFromTheOldTotalToTheNewOverOneAndAHalfSeconds()
    {
        using var game = Start((Keys.AllGoldsCountKey, 10f), (Keys.ThirdBlockBottomKey, 10f));
        var r = game.Registry;
        var shown = new List<float>();

        game.Ledger.UpdateScore(ResourcesType.Gold, 5f);
        // 90 steps are the 1.5 s of the count, and the label is sampled after each one.
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            shown.Add(float.Parse(r.SlotOf(ResourcesType.Gold)!.Label.Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(15f, game.Game.goldCurrentScore);
        Assert.All(shown, v => Assert.InRange(v, 10f, 15f));
        // Index 20 is 21 frames in, about 0.35 s, where a label that jumped straight to either end
        // would fail.
        Assert.True(shown[20] > 10f && shown[20] < 15f);
        // Equal to its own sorted copy, so the number never stepped back while counting up.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal("15", r.SlotOf(ResourcesType.Gold)!.Label.Text);

        // Counting down: only that label moves until the count ends.
        game.Ledger.UpdateScore(ResourcesType.ThirdBlockBottomResource, -3f);
        game.Run(0.7f);
        // The range leaves out both 10 and 7, so the label must be on its way at 0.7 s.
        Assert.InRange(float.Parse(r.SlotOf(ResourcesType.ThirdBlockBottomResource)!.Label.Text, System.Globalization.CultureInfo.InvariantCulture), 7.01f, 9.99f);
        Assert.Equal("15", r.SlotOf(ResourcesType.Gold)!.Label.Text);
        game.Run(0.85f);
        Assert.Equal("7", r.SlotOf(ResourcesType.ThirdBlockBottomResource)!.Label.Text);
    }

    /// <summary>A count shows a new amount every frame (hundredths, then the short K form): the
    /// label is written in place, so counting makes no strings once one count has run.</summary>
    [Fact]
    public void CountingAllocatesNothingOnceTheBarHasCounted()
    {
        using var game = Start((Keys.AllGoldsCountKey, 5000f));
        var r = game.Registry;
        // A first count from 5000 to 4999 runs to its end before measuring, so that what is made
        // once does not count as allocation.
        game.Ledger.UpdateScore(ResourcesType.Gold, -1f);
        game.Run(1.6f);

        var label = r.SlotOf(ResourcesType.Gold)!.Label;
        var seen = new char[32];
        int length = 0;
        // Room is reserved up front because the list of played sounds would otherwise allocate
        // when it grows during the measurement.
        game.Audio.Played.Capacity = 1000;
        long allocated = OreIsles.TestKit.Allocations.Least(3, () =>
        {
            game.Ledger.UpdateScore(ResourcesType.Gold, -4000.5f);   // 4999 down to 998.5...
            game.Run(0.75f);
            // The text at half time is copied into a buffer made beforehand, and the string is
            // built only after the measurement, as building it here would allocate.
            length = label.PlainChars.Length;
            label.PlainChars.CopyTo(seen);
            game.Run(0.85f);
            game.Ledger.UpdateScore(ResourcesType.Gold, 4000.5f);    // ...and back
            game.Run(1.6f);
        });

        Assert.Equal(0, allocated);
        var midway = new string(seen, 0, length);
        Assert.Matches(@"^\d(\.\d{1,2})?K$", midway);   // about 2K
        // The total is back at 4999, and 4.999K rounded to two decimals reads "5K".
        Assert.Equal("5K", label.Text);
    }

    [Fact]
    public void ASecondCountStopsTheFirstWhereItStandsAndItsEndRewritesEveryLabel()
    {
        using var game = Start((Keys.AllGoldsCountKey, 10f));
        var r = game.Registry;

        game.Ledger.UpdateScore(ResourcesType.Gold, 90f);
        game.Run(0.5f);
        game.Ledger.UpdateScore(ResourcesType.greenResource, 4f);
        // Read after the green count has begun, with no frame run in between, so this is where the
        // gold count was stopped.
        var stopped = r.SlotOf(ResourcesType.Gold)!.Label.Text;
        game.Run(1f);

        Assert.Equal(stopped, r.SlotOf(ResourcesType.Gold)!.Label.Text);
        Assert.NotEqual("100", stopped);
        game.Run(0.55f);
        // The green count ends 1.5 s after it began. Its end writes the gold total of 10 + 90 =
        // 100 to a label that had stood still until then.
        Assert.Equal(new[] { "100", "4", "0", "0", "0" }, Labels(r));
    }

    [Fact]
    public void ANewPopSnapsTheLastLabelBackAndPopsTheNewOne()
    {
        using var game = Start();
        var r = game.Registry;

        game.Ledger.UpdateScoreInstant(ResourcesType.FirstBlockBottomResource, 2f);
        Assert.Equal("2", r.SlotOf(ResourcesType.FirstBlockBottomResource)!.Label.Text);
        game.Run(0.05f);
        Assert.True(r.SlotOf(ResourcesType.FirstBlockBottomResource)!.Label.Node.LocalScale.X > 1f);

        game.Ledger.UpdateScoreInstant(ResourcesType.greenResource, 1f);
        // No frame runs between the new credit and this check, so the old label must be reset by
        // the call itself and not by a tween.
        Assert.Equal(Vector3.One, r.SlotOf(ResourcesType.FirstBlockBottomResource)!.Label.Node.LocalScale);
        game.Run(0.1f);
        // The pop is at double size 0.1 s after the credit and back to normal by 0.22 s.
        Assert.Equal(2f, r.SlotOf(ResourcesType.greenResource)!.Label.Node.LocalScale.X, 2);
        game.Run(0.12f);
        Assert.Equal(Vector3.One, r.SlotOf(ResourcesType.greenResource)!.Label.Node.LocalScale);
        Assert.Equal(Vector3.One, r.SlotOf(ResourcesType.FirstBlockBottomResource)!.Label.Node.LocalScale);
    }

    [Fact]
    public void AGoldCollectionSendsEveryIconFromTheBlocksScreenPointToTheGoldSlot()
    {
        using var game = Start();
        var r = game.Registry;
        var icons = r.tweenCoinParent.Children.Select(c => c.GetComponent<ResourceIcon>()!).ToList();
        // Homes are recorded before the flight, since the icons' positions change during it.
        var homes = icons.Select(i => i.Node.LocalPosition).ToList();
        var block = new Vector3(2, 0, 3);
        var canvas = r.tweenCoinParent.GetComponentInParent<UiCanvas>()!;

        game.Ledger.CollectResource(ResourcesType.Gold, block);

        // The icons' parent is moved to the block's point on the canvas, so the icons set out from
        // there.
        var at = canvas.WorldToCanvasPoint(block)!.Value;
        Assert.Equal(at.X, r.tweenCoinParent.Position.X, 2);
        Assert.Equal(at.Y, r.tweenCoinParent.Position.Y, 2);
        Assert.Equal(TestBar.Icons, icons.Count);
        Assert.All(icons, i => Assert.True(i.Node.ActiveSelf));
        Assert.All(icons, i => Assert.Equal(ResourceKind.Gold.Picture, i.GetComponent<UiImage>()!.Sprite));
        // The flight is checked at three times: full size after 0.1 s, within one unit of the
        // slot's icon after 0.5 s, and hidden at home after 0.62 s.
        game.Run(0.1f);
        Assert.All(icons, i => Assert.Equal(1f, i.Node.LocalScale.X, 2));
        game.Run(0.4f);
        var slot = r.SlotOf(ResourcesType.Gold)!.Icon.Position;
        Assert.All(icons, i => Assert.True(Vector3.Distance(slot, i.Node.Position) < 1f));
        game.Run(0.12f);
        Assert.All(icons, i => Assert.False(i.Node.ActiveSelf));
        Assert.Equal(homes, icons.Select(i => i.Node.LocalPosition));
    }

    [Fact]
    public void ACollectionDuringAFlightEndsWithEveryIconHiddenAtItsHome()
    {
        using var game = Start();
        var r = game.Registry;
        var icons = r.tweenCoinParent.Children.Select(c => c.GetComponent<ResourceIcon>()!).ToList();
        var homes = icons.Select(i => i.Node.LocalPosition).ToList();

        game.Ledger.CollectResource(ResourcesType.Gold, new Vector3(2, 0, 3));
        game.Run(0.3f);
        // At 0.3 s the gold icons are still on their way. The same icons take the green picture at
        // once, and 0.65 s is enough for the second flight to finish.
        game.Ledger.CollectResource(ResourcesType.greenResource, new Vector3(-2, 0, 1));
        Assert.All(icons, i => Assert.Equal(ResourceKind.Green.Picture, i.GetComponent<UiImage>()!.Sprite));
        game.Run(0.65f);

        Assert.All(icons, i => Assert.False(i.Node.ActiveSelf));
        Assert.Equal(homes, icons.Select(i => i.Node.LocalPosition));
        // Home is checked as well as the position: an icon that took its place in mid-flight as
        // its home would drift with each interrupted flight.
        Assert.Equal(homes, icons.Select(i => i.Home));
    }
}
