/*
 * Lets the demo mine play with no input until its first game manager is destroyed, then checks the
 * scores, the log and the currency panel through the ReferenceManager instance current at that
 * point.
 */
using OreIsles.Platform.Content;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Scenes;

public class MineDemoTests
{
    [Fact]
    public void TheDemoMineClearsItsLayerEarningEveryKindAndStartsAgain()
    {
        var log = new RecordingLog();
        var world = new World(new WorldOptions { Log = log, Content = new ContentLibrary(ContentLibrary.DefaultRoot) });
        using var _ = CustomDebug.Use(new CustomDebugSettings { showLog = true }, new DebugConsole(log, false));
        GameScenes.Register(world);
        world.LoadSceneNow(MineDemo.Name);
        var firstGame = ReferenceManager.instance.gameManager;

        // Allows at most 1500 steps, 25 seconds of game time, and stops early once the first
        // manager is gone.
        for (int i = 0; i < 60 * 25 && !firstGame.IsDestroyed; i++) world.Step(1f / 60f);

        Assert.True(firstGame.IsDestroyed, "the cleared mine starts again");
        // The instance is read again because firstGame is destroyed by now; the scores are
        // expected on the current manager.
        var g = ReferenceManager.instance.gameManager;
        Assert.True(g.goldCurrentScore > 0 && g.greenCurrentScore > 0 && g.firstBlockBottomCurrentScore > 0 &&
                    g.secondBlockBottomCurrentScore > 0 && g.thirdBlockBottomCurrentScore > 0);
        Assert.Contains(log.Lines, l => l.Contains("0 No. Level is cleared", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warning", StringComparison.Ordinal));
        Assert.True(ReferenceManager.instance.allCurrencyPanel.ActiveSelf);
    }
}
