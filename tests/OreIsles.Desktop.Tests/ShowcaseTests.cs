/*
 * Checks the showcase scenes and the session that hosts them, above all which save a scene plays
 * on. A scene with a ThrowawaySave gets a memory store filled for it, so the player's folder stays
 * untouched, while the game scene plays on the SQLite save in that folder. GameSession.Create
 * reports a refusal through Error and leaves World null. The last test skips the session and steps
 * a world by hand until the demo mine has restarted.
 */
using OreIsles.Desktop.Cli;
using OreIsles.Desktop.Hosting;
using OreIsles.Game;
using OreIsles.Platform.Content;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;
using OreIsles.Showcase;

namespace OreIsles.Desktop.Tests;

public class ShowcaseTests
{
    public static TheoryData<string> ThrowawayScenes()
    {
        var names = new TheoryData<string>();
        // Scenes without a throwaway save are left out, because the tests fed from here expect a
        // memory store.
        foreach (var s in ShowcaseScenes.All)
            if (s.ThrowawaySave != null) names.Add(s.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(ThrowawayScenes))]
    public void Every_view_plays_a_while_on_its_own_save_without_a_fault(string scene)
    {
        var store = new MemoryStore();
        // The store is filled before the bot is built, so the scene finds its progress there when
        // it loads.
        ShowcaseScenes.All.Single(s => s.Name == scene).ThrowawaySave!(store);
        using var bot = new ScenarioBot(scene, store, prepare: ShowcaseScenes.Register);
        bot.Run(3f);
        Assert.DoesNotContain(bot.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
        // The scene must still be on the store it was given; a swap would mean it played on some
        // other save.
        Assert.Same(store, bot.World.Store);
    }

    [Theory]
    [MemberData(nameof(ThrowawayScenes))]
    public void A_view_leaves_the_save_folder_as_it_was(string scene)
    {
        using var dir = new TempFolder("oreisles-showcase-");
        var log = new RecordingLog();
        using (var session = GameSession.Create(new DesktopOptions { SaveDir = dir.Path, Scene = scene }, log, SilentHaptics.Instance, ShowcaseScenes.All))
        {
            Assert.Null(session.Error);
            Assert.IsType<MemoryStore>(session.World!.Store);
            session.World.Step(1f / 60f);
        }
        // Looked at after the session is disposed, so a file written on closing is caught as well.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_any_save_file_is_made()
    {
        using var dir = new TempFolder("oreisles-showcase-");
        // This folder does not exist yet, so its absence at the end shows that the scene name was
        // checked before any store was opened.
        var save = Path.Combine(dir.Path, "save");
        using var session = GameSession.Create(new DesktopOptions { SaveDir = save, Scene = "Showcase Nowhere" }, new RecordingLog(), SilentHaptics.Instance, ShowcaseScenes.All);
        Assert.Null(session.World);
        Assert.Contains("no scene named \"Showcase Nowhere\"", session.Error);
        // The refusal also has to name a scene that does exist, so the user can see what to type.
        Assert.Contains(Showcase.Showcase.MineView, session.Error);
        Assert.False(Directory.Exists(save));
    }

    [Fact]
    public void The_game_plays_on_the_save_the_host_opened_and_closes_it()
    {
        using var dir = new TempFolder("oreisles-showcase-");
        SqliteStore store;
        using (var session = GameSession.Create(new DesktopOptions { SaveDir = dir.Path, StateDir = dir.Path, Scene = Keys.GameScene }, new RecordingLog(), SilentHaptics.Instance, ShowcaseScenes.All))
        {
            store = Assert.IsType<SqliteStore>(session.World!.Store);
            session.World.Step(1f / 60f);
        }
        // Closed: the write-ahead log is folded back into the save file.
        Assert.True(File.Exists(Path.Combine(dir.Path, SqliteStore.FileName)));
        Assert.False(File.Exists(Path.Combine(dir.Path, SqliteStore.FileName + "-wal")));
    }

    [Fact]
    public void TheDemoMineClearsItsLayerEarningEveryKindAndStartsAgain()
    {
        var log = new RecordingLog();
        var world = new World(new WorldOptions { Log = log, Content = new ContentLibrary(ContentLibrary.DefaultRoot) });
        // With showLog on, the game's own messages reach the log, where the "Level is cleared"
        // line is looked for below. The setting is in place before the scene loads and is undone
        // when the test ends.
        using var _ = CustomDebug.Use(new CustomDebugSettings { showLog = true }, new DebugConsole(log, false));
        GameScenes.Register(world);
        ShowcaseScenes.Register(world);
        world.LoadSceneNow(MineDemo.Name);
        // Kept because the restart destroys this manager and puts another in its place; its
        // IsDestroyed flag is how the loop notices.
        var firstGame = ReferenceManager.instance.gameManager;

        // At most 1500 steps, or 25 s of game time, so a mine that never clears fails the test
        // instead of hanging it.
        for (int i = 0; i < 60 * 25 && !firstGame.IsDestroyed; i++) world.Step(1f / 60f);

        Assert.True(firstGame.IsDestroyed, "the cleared mine starts again");
        // Fetched again, since the first manager is gone. The five scores are read from its
        // successor, so what was earned must outlast the restart.
        var g = ReferenceManager.instance.gameManager;
        Assert.True(g.goldCurrentScore > 0 && g.greenCurrentScore > 0 && g.firstBlockBottomCurrentScore > 0 &&
                    g.secondBlockBottomCurrentScore > 0 && g.thirdBlockBottomCurrentScore > 0);
        Assert.Contains(log.Lines, l => l.Contains("0 No. Level is cleared", StringComparison.Ordinal));
        // Stricter than the test of the views: a warning fails here too.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warning", StringComparison.Ordinal));
        Assert.True(ReferenceManager.instance.allCurrencyPanel.ActiveSelf);
    }
}
