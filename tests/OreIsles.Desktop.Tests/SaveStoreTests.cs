/*
 * Follows one save folder through being written, reopened, reset and recovered, closing each store
 * before the next is opened.
 */
using OreIsles.Desktop.Cli;
using OreIsles.Desktop.Hosting;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Desktop.Tests;

public class SaveStoreTests
{
    [Fact]
    public void Reset_save_moves_the_old_progress_aside_and_starts_empty()
    {
        using var dir = new TempFolder("oreisles-save-");
        var log = new RecordingLog();
        var options = new DesktopOptions { SaveDir = dir.Path };
        using (var first = SaveStore.Open(options, log, out _)!)
        {
            first.SetInt("IntroSceneDone", 1);
            first.EndFrame();
        }
        using (var again = SaveStore.Open(options, log, out _)!)
            Assert.Equal(1, again.GetInt("IntroSceneDone"));

        // The copy of the options differs in ResetSave alone, so the same folder is opened and the
        // missing key is due to the reset.
        using (var fresh = SaveStore.Open(options with { ResetSave = true }, log, out _)!)
            Assert.False(fresh.HasKey("IntroSceneDone"));
        var aside = Directory.GetFiles(dir.Path, "progress.reset-*.db");
        Assert.Single(aside);
        // Nothing was lost: the file moved aside still opens with the old progress.
        var oldFolder = Directory.CreateDirectory(Path.Combine(dir.Path, "old")).FullName;
        // The store looks for its own file name in a folder, so the copy is renamed. Only this one
        // file is copied, so it must hold the progress by itself.
        File.Copy(aside[0], Path.Combine(oldFolder, SqliteStore.FileName));
        using var old = new SqliteStore(oldFolder, log);
        Assert.Equal(1, old.GetInt("IntroSceneDone"));
    }
}
