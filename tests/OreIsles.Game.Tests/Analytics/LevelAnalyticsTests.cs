/*
 * Checks which service events the analytics, attribution and social controllers send, and that a
 * repeated scene load leaves the first controllers in charge. A World with recording services
 * loads a scene whose builder adds all three controllers; the tests then call them through their
 * static Instance, so a scene has to be loaded first. Recorded events are turned into text by
 * Describe and compared with an exact list, so both their order and their number matter.
 */
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Analytics;

public class LevelAnalyticsTests
{
    private static void AddControllers(World world)
    {
        var n = world.CreateNode("Analytics");
        n.AddComponent<AnalyticsController>();
        n.AddComponent<AttributionController>();
        n.AddComponent<SocialEventsController>();
    }

    /// <summary>
    /// Both scene names use the same builder, so loading the second one creates a second copy of
    /// each controller beside those that survived the first.
    /// </summary>
    private static World WorldWithTwoScenesOfControllers()
    {
        var w = new World(new WorldOptions { Services = RecordingServices.Hub() });
        w.RegisterScene("start", AddControllers);
        w.RegisterScene("again", AddControllers);
        return w;
    }

    /// <summary>
    /// Sorting by key makes the text independent of the order in which parameters were added. An
    /// event without parameters ends after its name.
    /// </summary>
    private static string Describe(ServiceEvent e) =>
        $"{e.Service}:{e.Name}" + string.Concat(e.Parameters.OrderBy(p => p.Key).Select(p => $" {p.Key}={p.Value}"));

    [Fact]
    public void OneInstanceEachSurvivesLoadsAndDuplicatesRemoveThemselves()
    {
        var w = WorldWithTwoScenesOfControllers();
        w.LoadSceneNow("start");
        var first = AnalyticsController.Instance!;
        w.LoadSceneNow("again");
        // The duplicates are counted only after one more frame has run.
        w.Step(1 / 60f);

        Assert.Same(first, AnalyticsController.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(w.FindComponents<AnalyticsController>());
        Assert.Single(w.FindComponents<SocialEventsController>());
        // Every created copy initialises analytics; the social service is initialised once and
        // told of the activation each time.
        Assert.Equal(new[]
        {
            "analytics:initialize", "social:initialize", "social:activate app",
            "analytics:initialize", "social:activate app",
        }, w.Services.Events().Select(Describe));
    }

    [Fact]
    public void LevelEventsCarryTheLevelName()
    {
        var w = WorldWithTwoScenesOfControllers();
        w.LoadSceneNow("start");
        // Counted after the load, so that Skip leaves out the initialisation events and only the
        // level calls are compared.
        var before = w.Services.Events().Count;
        AnalyticsController.Instance!.OnLevelStart("Level_00");
        AttributionController.Instance!.OnLevelStart("Level_00");
        AnalyticsController.Instance.OnLevelComplete("Level_00");
        AttributionController.Instance.OnLevelComplete("Level_00");
        AttributionController.Instance.OnLevelFail("Level_01");
        SocialEventsController.Instance!.SocialStartLevel("Level_01");
        SocialEventsController.Instance.SocialLevelComplete("Level_01");
        SocialEventsController.Instance.SocialLevelFail("Level_01");

        // Describe writes an equals sign for each parameter. "Level Complete Level_01" has none,
        // so there the level is part of the event's name, while the social start and fail events
        // carry it as a parameter.
        Assert.Equal(new[]
        {
            "analytics:progression level=Level_00 status=start",
            "attribution:LevelStart LevelStart=Level_00",
            "analytics:progression level=Level_00 status=complete",
            "attribution:LevelComplete LevelComplete=Level_00",
            "attribution:LevelFail LevelFail=Level_01",
            "social:Level Start Level=Level_01",
            "social:Level Complete Level_01",
            "social:Level Fail Level=Level_01",
        }, w.Services.Events().Skip(before).Select(Describe));
    }
}
