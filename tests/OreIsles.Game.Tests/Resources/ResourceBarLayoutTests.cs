using System.Numerics;
using OreIsles.Game.Tests.Scenarios;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Resources;

public class ResourceBarLayoutTests
{
    [Fact]
    public void Shown_slots_stand_side_by_side_without_gaps_and_their_numbers_are_large_on_a_small_window()
    {
        // Gold and the third ore held, green and the other two ores not: two slots show, far apart in the bar's order.
        var store = new MemoryStore();
        store.SetFloat(Keys.AllGoldsCountKey, 1234f);
        store.SetFloat(Keys.ThirdBlockBottomKey, 7f);
        using var bot = new ScenarioBot(Keys.GameScene, store, screen: new Vector2(540f, 960f));
        bot.Run(0.2f);
        var r = bot.Registry;
        var gold = r.SlotOf(ResourcesType.Gold)!;
        var third = r.SlotOf(ResourcesType.ThirdBlockBottomResource)!;
        var shown = ResourceKind.BarOrder.ToArray().Select(k => r.SlotOf(k.Type)!.Panel).Where(s => s.ActiveInHierarchy).ToList();
        Assert.Equal(new[] { gold.Panel, third.Panel }, shown);

        Span<Vector2> a = stackalloc Vector2[4], b = stackalloc Vector2[4];
        Assert.True(shown[0].GetComponent<UiRect>()!.Canvas != null);
        var canvas = shown[0].GetComponent<UiRect>()!.Canvas!;
        shown[0].GetComponent<UiRect>()!.GetScreenCorners(a, canvas);
        shown[1].GetComponent<UiRect>()!.GetScreenCorners(b, canvas);
        Assert.Equal(a[3].X, b[0].X, 0.5f);

        // A label's digits stand about 0.72 of its font size: 18 pixels need 25-pixel type.
        foreach (var label in new[] { gold.Label, third.Label })
            Assert.True(label.FontSize * canvas.ScaleFactor >= 25f, $"{label.Node.Name} is {label.FontSize * canvas.ScaleFactor:0.0} px");
        // The number fits its slot: "1.23K" stays inside the gold slot.
        gold.Label.Rect.GetScreenCorners(b, canvas);
        Assert.True(b[3].X <= a[3].X + 0.5f);
    }
}
