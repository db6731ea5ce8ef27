using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>The resource bar's nodes: the whole bar, five slots, their labels and icon targets.</summary>
public static class TestBar
{
    public static void Build(World world, ReferenceManager r)
    {
        r.allCurrencyPanel = world.CreateNode("Currency Panel");
        (r.goldCurrentScorePanel, r.goldCurrentScoreText, r.goldIconTransform) = Slot(world, r.allCurrencyPanel, "Gold", 0);
        (r.thirdBlockBottomPanel, r.thirdBlockBottomText, r.aluminiumIconTransform) = Slot(world, r.allCurrencyPanel, "Third", 1);
        (r.secondBlockBottomPanel, r.secondBlockBottomText, r.steelIconTransform) = Slot(world, r.allCurrencyPanel, "Second", 2);
        (r.firstBlockBottomPanel, r.firstBlockBottomText, r.stoneIconTransform) = Slot(world, r.allCurrencyPanel, "First", 3);
        (r.greenScorePanel, r.greenScoreText, r.ironIconTransform) = Slot(world, r.allCurrencyPanel, "Green", 4);
    }

    private static (Node Slot, UiLabel Label, Node Icon) Slot(World world, Node bar, string name, int index)
    {
        var slot = world.CreateNode(name + " Slot", bar);
        slot.LocalPosition = new System.Numerics.Vector3(100 + 200 * index, 60, 0);
        var icon = world.CreateNode(name + " Icon", slot);
        var label = world.CreateNode(name + " Text", slot).AddComponent<UiLabel>();
        return (slot, label, icon);
    }
}
