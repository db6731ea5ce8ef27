/*
 * Populates the world it is given with the opening scene, in one pass through Build. Services goes
 * first, then the node that carries the scene loader, then Backdrop and Card, which share nothing
 * but that world. No state is kept here: what moves afterwards is driven by components, SlowOrbit
 * on the camera and TitleCard on the canvas. The loading bar is not wired to the loader, so it
 * shows elapsed time and not real progress.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.UI;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>
/// The first scene: the title card with the game's name and a loading bar over a view of the
/// isles, the scene loader that picks the intro or the game scene 2 s later, and the three
/// level-event controllers that stay for the whole run.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(World world)
    {
        Services(world);
        var loader = world.CreateNode("Scene Loader").AddComponent<SceneLoadManager>();
        loader._autoLoadNextScene = true;

        Backdrop(world);
        Card(world);
    }

    /// <summary>The analytics, attribution and social controllers, each on its own node, and the
    /// music bed (it plays on across scenes).</summary>
    public static void Services(World world)
    {
        world.Services.Audio.Music(true);
        world.CreateNode("Analytics").AddComponent<AnalyticsController>();
        world.CreateNode("Attribution").AddComponent<AttributionController>();
        world.CreateNode("Social Events").AddComponent<SocialEventsController>();
    }

    private static void Backdrop(World world)
    {
        Scenery.Sea(world);
        var cam = Scenery.MainCamera(world, new Vector3(0, 16f, -20f), new Vector3(0, 0f, 4f), 42f);
        // SlowOrbit sets the camera's position and rotation in every LateUpdate, so the placing
        // above holds only until the first one. With a start yaw of 180 the circle begins at z = 4
        // - 24 = -20 and height 14, close to that placing, and at the default 6 degrees a second a
        // full turn takes 60 s.
        var orbit = cam.Node.AddComponent<SlowOrbit>();
        orbit.centre = new Vector3(0, 0, 4);
        orbit.radius = 24f;
        orbit.height = 14f;
        orbit.startYaw = 180f;

        var home = Scenery.Island(world, "Title Isle", new Vector3(0, 0, 4), 7f);
        Scenery.Tree(world, home, new(-3.5f, Scenery.Top, 2.5f), 1.2f);
        Scenery.Tree(world, home, new(-4.5f, Scenery.Top, -0.5f), 0.9f);
        Scenery.RoundTree(world, home, new(4f, Scenery.Top, 3f), 1.1f);
        Scenery.Rock(world, home, new(3.2f, Scenery.Top, -3f), 1f, 30f);
        var mine = Group(world, "Title Mine", home, new Vector3(0, Scenery.Top, 0));
        var data = SceneData.Load(world);
        CollectibleResourceType[] kinds =
        {
            CollectibleResourceType.FirstBlock, CollectibleResourceType.SecondBlock, CollectibleResourceType.ThirdBlock,
            CollectibleResourceType.Gold, CollectibleResourceType.FirstBlock, CollectibleResourceType.ThirdBlock,
        };
        // Lays the kinds out in rows of three: the remainder picks the column and the whole-number
        // division the row. For i = 4 that is column 1, row 1, so x = -0.45 and z = 0.15.
        for (int i = 0; i < kinds.Length; i++)
            BlockPrefab.Look(world, mine, kinds[i], data, new Vector3(-1.6f + (i % 3) * 1.15f, 0, -1f + (i / 3) * 1.15f));
        var far = Scenery.Island(world, "Far Isle", new Vector3(-13, 0, 16), 5f, 2f);
        Scenery.Tree(world, far, new(1, 2f, 1), 1.3f);
        Scenery.Tree(world, far, new(-1.5f, 2f, -1f), 1f);
        Scenery.Island(world, "Small Isle", new Vector3(12, 0, 14), 3.5f, 1.2f);
        ShipModel.Look(world, null, new Vector3(4.5f, 0, 15.5f), 70f, 1f);
    }

    private static void Card(World world)
    {
        var canvas = UiBuild.Canvas(world, "Title Card", 20);
        var root = UiBuild.Fill(canvas.Node, "Safe Area").Node;
        Hud.OnBacking(root, "Title", "<b>Ore Isles</b>", 170f, Anchors.Top, new Vector2(0, -380), new Vector2(900, 240));
        var tagline = Hud.OnBacking(root, "Tagline", "Mine. Build. Set sail.", 64f, Anchors.Top, new Vector2(0, -640), new Vector2(760, 100));
        tagline.Color = Color.Hex("#FFF3C4");

        var back = UiBuild.Image(root, "Loading Back", Hud.RoundSprite, Anchors.Bottom, new Vector2(0, 260), new Vector2(720, 56),
            new Color(1f, 1f, 1f, 0.45f));
        back.RaycastTarget = false;
        // A child of the backing, centred and smaller, which leaves a rim of 10 at each end and 8
        // above and below.
        var bar = UiBuild.Image(back.Node, "Loading Bar", Hud.RoundSprite, Anchors.Center, Vector2.Zero, new Vector2(700, 40), Hud.Accent);
        bar.Fill = ImageFill.Horizontal;
        bar.RaycastTarget = false;
        var caption = Hud.OnBacking(root, "Loading", "Loading...", 48f, Anchors.Bottom, new Vector2(0, 330), new Vector2(360, 76));
        var card = canvas.Node.AddComponent<TitleCard>();
        // Must be set before TitleCard starts, because its Start writes to the bar without a null
        // check; the caption may stay null.
        card.bar = bar;
        card.caption = caption;
    }
}
