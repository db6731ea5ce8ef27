/*
 * Assembles the lift's nodes and passes them on through the registry, because LiftManager,
 * LiftUiManager and LiftInteractionManager look up their partners there in Start. The call
 * therefore has to finish before those Start methods run. Entering the area shows the button
 * panel, a press starts a ride in LiftManager, and the ride moves the platform node.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using UI = OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// Builds the lift and fills its registry entries: the platform (a flat box with its trigger
/// volume) at the surface stop, the front and back barriers, the managers, and the button panel
/// under <paramref name="screen"/> with the up and down buttons bound to the rides.
/// </summary>
public static class LiftPrefab
{
    public static LiftManager Lift(World world, ReferenceManager registry, Node? parent, Node screen, Vector3 surfaceStop)
    {
        var shaft = world.CreateNode("Lift", parent);
        shaft.LocalPosition = surfaceStop;
        // The platform sits at local zero in the shaft, and LiftManager.Start takes that height as
        // the surface stop; with the default layerHeight of 1.3 the first mine stop is at -1.3.
        var platform = PrefabParts.Shape(world, shaft, "Lift Platform", Shape.Box, new Vector3(3f, 0.2f, 3f), PrefabParts.Metal, Vector3.Zero);
        PrefabParts.Box(platform, new Vector3(3f, 0.2f, 3f), trigger: false);
        var area = world.CreateNode("Lift Area", platform);
        area.LocalPosition = new Vector3(0f, 1f, 0f);
        PrefabParts.Box(area, new Vector3(2.6f, 1.8f, 2.6f), trigger: true);
        area.AddComponent<LiftInteractionManager>();
        registry.liftTransform = platform;
        // Both barriers hang on the shaft, not the platform, so they stay put during a ride;
        // LiftManager shows the front one when going up and hides it when going down.
        registry.liftFrontCollider = PrefabParts.Barrier(world, shaft, "Lift Front Barrier", new Vector3(0f, 1f, 1.7f), new Vector3(3f, 2f, 0.2f));
        registry.liftBackCollider = PrefabParts.Barrier(world, shaft, "Lift Back Barrier", new Vector3(0f, 1f, -1.7f), new Vector3(3f, 2f, 0.2f));

        var managers = world.CreateNode("Lift Managers", parent);
        var lift = managers.AddComponent<LiftManager>();
        registry.liftManager = lift;
        registry.liftUiManager = managers.AddComponent<LiftUiManager>();

        var panel = UI.UiBuild.Rect(screen, "Lift Buttons", UI.Anchors.Right, new Vector2(-140f, 0f), new Vector2(200f, 420f));
        registry.litUp = UI.UiBuild.Button(panel.Node, "Up", null, UI.Anchors.Top, new Vector2(0f, -100f), new Vector2(180f, 180f), new Color(0.3f, 0.7f, 0.9f));
        UI.UiBuild.Label(registry.litUp.Node, "Caption", "Up", 48f, UI.Anchors.Center, Vector2.Zero, new Vector2(160f, 80f));
        registry.litDown = UI.UiBuild.Button(panel.Node, "Down", null, UI.Anchors.Bottom, new Vector2(0f, 100f), new Vector2(180f, 180f), new Color(0.3f, 0.7f, 0.9f));
        UI.UiBuild.Label(registry.litDown.Node, "Caption", "Down", 48f, UI.Anchors.Center, Vector2.Zero, new Vector2(160f, 80f));
        registry.litUp.AddClickAction(lift.MoveToSurface);
        registry.litDown.AddClickAction(lift.MoveToCurrentLayer);
        // Hidden until the player's central body enters the area; at the surface only Down is then
        // pressable.
        panel.Node.SetActive(false);
        registry.liftButtonsPanel = panel.Node;
        return lift;
    }
}
