/*
 * Hands the nodes and labels of a built ShipParts to the components that run the ship. Site puts
 * the build system on the node of the site's trigger volume, and Departure puts the sailing
 * sequence on the level's managers node. Both read the same ShipParts, so it must already be
 * filled by ShipModel.Create. ShipGhost, attached by Site, then compares the outline with the
 * hull's active flag on each update.
 */
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Turns a ship's built pieces into a working ship site and departure.</summary>
public static class ShipWiring
{
    /// <summary>
    /// Index 0 to 3 means the same ship part in resources, costs and parts, so both arrays need at
    /// least four entries in that order; a shorter one throws.
    /// </summary>
    public static ShipBuildSystem Site(ShipParts parts, string keyName, ResourcesType[] resources, int[] costs, bool intro, int messageStep)
    {
        var ship = parts.Volume.Node.AddComponent<ShipBuildSystem>();
        ship.keyName = keyName;
        ship.introScene = intro;
        ship.progressPercentageStep = messageStep;
        ship.progressbarImage = parts.ProgressBar;
        ship.progressbarValue = parts.ProgressValue;
        ship.progressTransform = parts.ProgressNode;
        ship.shipAll = parts.All;
        ship.costPanel = parts.CostPanel;
        ship.areaMarker = parts.AreaMarker;
        (ship.cost1, ship.cost2, ship.cost3, ship.cost4) = (costs[0], costs[1], costs[2], costs[3]);
        (ship.resource1TypeToUnlock, ship.resource2TypeToUnlock, ship.resource3TypeToUnlock, ship.resource4TypeToUnlock) =
            (resources[0], resources[1], resources[2], resources[3]);
        (ship.cost1Text, ship.cost2Text, ship.cost3Text, ship.cost4Text) = (parts.CostTexts[0], parts.CostTexts[1], parts.CostTexts[2], parts.CostTexts[3]);
        (ship.cost1InvestedText, ship.cost2InvestedText, ship.cost3InvestedText, ship.cost4InvestedText) =
            (parts.InvestedTexts[0], parts.InvestedTexts[1], parts.InvestedTexts[2], parts.InvestedTexts[3]);
        ship.shipObject1.AddRange(parts.Parts[0]);
        ship.shipObject2.AddRange(parts.Parts[1]);
        ship.shipObject3.AddRange(parts.Parts[2]);
        ship.shipObject4.AddRange(parts.Parts[3]);
        var ghost = parts.Ghost.AddComponent<ShipGhost>();
        // The first list holds the hull group, whose flag decides whether the outline shows.
        ghost.firstPart = parts.Parts[0][0];
        return ship;
    }

    /// <summary>The departure: boards the player, sails the ship off and loads the next scene.</summary>
    public static IntroSceneManager Departure(LevelCore core, ShipParts parts, MarkerManager? markers)
    {
        // The hub lies along local X, so the wheel must turn about X to roll.
        var wheel = parts.Wheel.AddComponent<CircularRotationScript>();
        wheel.targetTransform = parts.Wheel;
        wheel.targetedAxis = TargetedLocalAxis.X;
        wheel.duration = 1.6f;
        var intro = core.Managers.AddComponent<IntroSceneManager>();
        intro.positionManager = core.Positions;
        intro.rotationScript = wheel;
        intro.vCam = core.FollowCam;
        intro.sceneLoadManager = core.Loader;
        intro.shpashView = core.Hud.Splash;
        intro.shipPosTransform = parts.Seat;
        // Moving the root carries the body, seat, smoke and splash along, since they all hang
        // below it.
        intro.shipTransform = parts.Root;
        // Markers may be null; the exclamation mark only quiets the compiler, so the null reaches
        // the field.
        intro.markerManager = markers!;
        intro.smokeObject = parts.Smoke;
        intro.splashObject = parts.Splash;
        return intro;
    }
}

/// <summary>The faint outline of an unbuilt ship: shown until the hull stands in its place.</summary>
public sealed class ShipGhost : Component
{
    public Node firstPart = null!;

    // The outline hides its shapes, not its own node, so that it keeps watching the hull.
    protected override void Update()
    {
        bool show = !firstPart.ActiveSelf;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            // Once the hull is active, show is false: one pass hides the three boxes and later
            // passes change nothing.
            if (child.ActiveSelf != show) child.SetActive(show);
        }
    }
}
