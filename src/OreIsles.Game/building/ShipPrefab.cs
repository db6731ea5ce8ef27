/*
 * Assembles the node tree of one ship site and hands its pieces to a ShipBuildSystem, which does
 * the paying, showing and hiding. The component's Start reads the key name, the prices and the
 * panel's scale and active state, so these must be set before it runs. Part numbers tie everything
 * together: part n has the same number in its price, its nodes and its panel row.
 */
using System.Globalization;
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// Builds the ship site: a trigger volume, the ship in four low-poly parts (hull, cabin, mast,
/// sail), the site marking, a cost panel with a paid/price row per resource (hidden until the
/// player stands there) and the readiness bar with its percentage under <paramref name="screen"/>.
/// </summary>
public static class ShipPrefab
{
    /// <summary>
    /// A part priced 0 counts as paid from the start, since 0 &gt;= 0, yet adds nothing to the
    /// readiness bar.
    /// </summary>
    public static ShipBuildSystem Ship(World world, Node? parent, Node screen, string keyName, Vector3 position,
        (ResourcesType Type, int Cost) part1, (ResourcesType Type, int Cost) part2,
        (ResourcesType Type, int Cost) part3, (ResourcesType Type, int Cost) part4)
    {
        var node = world.CreateNode("Ship Site " + keyName, parent);
        node.LocalPosition = position;
        PrefabParts.Box(node, new Vector3(4f, 2f, 4f), trigger: true);
        var ship = node.AddComponent<ShipBuildSystem>();
        // The store keys are built from this name, so ships sharing it share their payments, and
        // renaming one loses its saved progress.
        ship.keyName = keyName;
        (ship.resource1TypeToUnlock, ship.cost1) = part1;
        (ship.resource2TypeToUnlock, ship.cost2) = part2;
        (ship.resource3TypeToUnlock, ship.cost3) = part3;
        (ship.resource4TypeToUnlock, ship.cost4) = part4;

        var all = world.CreateNode("Ship", node);
        // The hull is 7 long, so centred at z 6 it starts at 2.5, just beyond the trigger's edge
        // at 2.
        all.LocalPosition = new Vector3(0f, 0f, 6f);
        ship.shipAll = all;
        ship.shipObject1.Add(PrefabParts.Shape(world, all, "Hull", Shape.Box, new Vector3(3f, 1.2f, 7f), PrefabParts.Wood, new Vector3(0f, 0.6f, 0f)));
        ship.shipObject2.Add(PrefabParts.Shape(world, all, "Cabin", Shape.Box, new Vector3(2f, 1.2f, 2f), PrefabParts.Stone, new Vector3(0f, 1.8f, -2f)));
        ship.shipObject3.Add(PrefabParts.Shape(world, all, "Mast", Shape.Cylinder, new Vector3(0.3f, 5f, 0.3f), PrefabParts.Wood, new Vector3(0f, 3.7f, 1f)));
        ship.shipObject4.Add(PrefabParts.Shape(world, all, "Sail", Shape.Box, new Vector3(3f, 3f, 0.1f), new Color(0.95f, 0.95f, 0.9f), new Vector3(0f, 4f, 1.2f)));

        // Only the parts are hidden; their parent stays active, so showing a part's own node is
        // enough to reveal it.
        foreach (var part in ship.shipObject1.Concat(ship.shipObject2).Concat(ship.shipObject3).Concat(ship.shipObject4)) part.SetActive(false);

        ship.areaMarker = PrefabParts.Shape(world, node, "Site Marking", Shape.Cylinder, new Vector3(3.5f, 0.05f, 3.5f), PrefabParts.Marking, new Vector3(0f, 0.02f, 0f));

        var panel = UI.UiBuild.WorldPanel(node, "Ship Cost Panel", new Vector2(360f, 320f));
        panel.Node.LocalPosition = new Vector3(0f, 3f, 0f);
        UI.UiBuild.Image(panel.Node, "Back", null, UI.Anchors.Center, Vector2.Zero, new Vector2(360f, 320f), new Color(0f, 0f, 0f, 0.55f));
        for (int n = 1; n <= 4; n++)
        {
            // Rows sit at 120, 40, -40 and -120; being 70 high, they reach 155 at most, within the
            // panel's half height of 160.
            float y = 120f - (n - 1) * 80f;
            var invested = UI.UiBuild.Label(panel.Node, "Paid " + n, "0", 48f, UI.Anchors.Center, new Vector2(-60f, y), new Vector2(160f, 70f), UI.TextAlignment.Right);
            // The slash belongs to the price, so the paid label can count up on its own.
            var price = UI.UiBuild.Label(panel.Node, "Price " + n, "/" + ship.Cost(n).ToString(CultureInfo.InvariantCulture), 48f, UI.Anchors.Center,
                new Vector2(80f, y), new Vector2(160f, 70f), UI.TextAlignment.Left);
            switch (n)
            {
                case 1: (ship.cost1InvestedText, ship.cost1Text) = (invested, price); break;
                case 2: (ship.cost2InvestedText, ship.cost2Text) = (invested, price); break;
                case 3: (ship.cost3InvestedText, ship.cost3Text) = (invested, price); break;
                default: (ship.cost4InvestedText, ship.cost4Text) = (invested, price); break;
            }
        }
        // Hidden at full scale: Start takes that scale as the pop-in target and the inactive state
        // as "not shown".
        panel.Node.SetActive(false);
        ship.costPanel = panel.Node;

        var progress = UI.UiBuild.Rect(screen, "Ship Progress", UI.Anchors.Top, new Vector2(0f, -260f), new Vector2(600f, 70f));
        UI.UiBuild.Image(progress.Node, "Bar Back", null, UI.Anchors.Center, Vector2.Zero, new Vector2(600f, 50f), new Color(0.15f, 0.15f, 0.2f, 0.8f));
        var bar = UI.UiBuild.Image(progress.Node, "Bar", null, UI.Anchors.Center, Vector2.Zero, new Vector2(600f, 50f), new Color(0.35f, 0.8f, 0.4f));
        // FillAmount then works as a share of the width: 0.5 fills 300 of the 600 units.
        bar.Fill = UI.ImageFill.Horizontal;
        bar.FillAmount = 0f;
        ship.progressbarImage = bar;
        ship.progressbarValue = UI.UiBuild.Label(progress.Node, "Percentage", "0%", 40f, UI.Anchors.Center, Vector2.Zero, new Vector2(200f, 60f));
        // The pulse scales this whole node, so bar, backing and percentage grow together.
        ship.progressTransform = progress.Node;
        return ship;
    }
}
