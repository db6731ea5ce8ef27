using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// Builds the lift and fills its registry entries: the platform with its standing volume at the
/// surface stop, the head frame, the front gate that bars the shaft while the lift is up and the
/// back gate, and the managers on <c>managers</c>, bound to the screen's up and down buttons
/// (the registry's <c>litUp</c> and <c>litDown</c>, built with the screen UI).
/// </summary>
public static class LiftBuilder
{
    /// <param name="spot">The column's place under <paramref name="parent"/>.</param>
    /// <param name="top">The height of the surface stop.</param>
    /// <param name="bottom">The depth the front gate reaches down to.</param>
    /// <param name="layerHeight">How far one layer lies below the one above.</param>
    /// <param name="rideTime">Seconds one ride takes.</param>
    public static (LiftManager Lift, Node Platform) Build(World world, ReferenceManager r, Node? parent, Node managers, Vector3 spot, float top,
        float bottom, float layerHeight, float rideTime)
    {
        var shaft = Group(world, "Lift", parent, spot);

        var platform = Group(world, "Lift Platform", shaft, new Vector3(0, top, 0));
        Box(world, "Deck", Palette.MetalDark, new(0, -0.12f, 0), new(2.9f, 0.24f, 2.9f), platform);
        Box(world, "Stripe", Palette.Marker, new(0, 0.01f, 1.3f), new(2.9f, 0.03f, 0.24f), platform);
        Box(world, "Stripe", Palette.Marker, new(0, 0.01f, -1.3f), new(2.9f, 0.03f, 0.24f), platform);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.35f : 1.35f, z = i < 2 ? -1.35f : 1.35f;
            Cylinder(world, "Post", Palette.Metal, new(x, 1.1f, z), new(0.12f, 2.2f, 0.12f), platform);
        }
        // An open frame over the deck, bars along its rim only: seen from above the rider stays in sight.
        for (int side = -1; side <= 1; side += 2)
        {
            Box(world, "Top Frame", Palette.Metal, new(0, 2.2f, side * 1.39f), new(2.9f, 0.12f, 0.12f), platform);
            Box(world, "Top Frame", Palette.Metal, new(side * 1.39f, 2.2f, 0), new(0.12f, 0.12f, 2.9f), platform);
        }
        Solid(world, "Deck Body", new(0, -0.15f, 0), new(2.9f, 0.3f, 2.9f), platform);
        var area = Group(world, "Lift Area", platform, Vector3.Zero);
        var areaBox = area.AddComponent<BoxVolume>();
        areaBox.IsTrigger = true;
        areaBox.Size = new Vector3(2.2f, 1.8f, 2.2f);
        areaBox.Center = new Vector3(0, 1f, 0);
        area.AddComponent<LiftInteractionManager>();
        r.liftTransform = platform;

        // The head frame over the column, with its wheel and cables.
        var head = Group(world, "Head Frame", shaft, new Vector3(0, top, 0));
        for (int side = -1; side <= 1; side += 2)
            Box(world, "Leg", Palette.WoodDark, new(side * 1.75f, 2.2f, 0), new(0.22f, 4.4f, 0.22f), head);
        // The beam, wheel and cable stand between the camera and a rider down the shaft: they step aside meanwhile.
        var crown = Group(world, "Head Crown", head, Vector3.Zero);
        Box(world, "Beam", Palette.WoodDark, new(0, 4.4f, 0), new(3.8f, 0.28f, 0.3f), crown);
        Cylinder(world, "Wheel", Palette.Metal, new(0, 4.8f, 0), new(1f, 0.14f, 1f), crown).Turn(90, 0, 0);
        Box(world, "Cable", Palette.Dark, new(0, 3.5f, 0), new(0.05f, 2f, 0.05f), crown);
        var clear = head.AddComponent<LiftCrownClear>();
        clear.crown = crown;

        // The front gate bars the shaft while the lift stands at the surface.
        var front = Group(world, "Lift Front Gate", shaft, new Vector3(0, 0, 1.5f));
        Box(world, "Gate Bar", Palette.Marker, new(0, top + 0.8f, 0), new(2.9f, 0.14f, 0.14f), front);
        Box(world, "Gate Bar", Palette.Dark, new(0, top + 0.4f, 0), new(2.9f, 0.1f, 0.1f), front);
        Solid(world, "Gate Body", new(0, (bottom + top + 2f) * 0.5f, 0), new(3f, top + 2f - bottom, 0.3f), front);
        r.liftFrontCollider = front;
        var back = Group(world, "Lift Back Gate", shaft, new Vector3(0, 0, -1.5f));
        Box(world, "Post", Palette.Marker, new(-1.45f, top + 0.5f, 0), new(0.16f, 1f, 0.16f), back);
        Box(world, "Post", Palette.Marker, new(1.45f, top + 0.5f, 0), new(0.16f, 1f, 0.16f), back);
        r.liftBackCollider = back;

        var lift = managers.AddComponent<LiftManager>();
        lift.layerHeight = layerHeight;
        lift.liftTweentime = rideTime;
        r.liftManager = lift;
        r.liftUiManager = managers.AddComponent<LiftUiManager>();
        r.litUp.AddClickAction(lift.MoveToSurface);
        r.litDown.AddClickAction(lift.MoveToCurrentLayer);
        return (lift, platform);
    }
}
