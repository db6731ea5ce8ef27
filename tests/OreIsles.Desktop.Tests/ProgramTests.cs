/*
 * Checks what the program answers on its command line: exit code, messages and what it leaves on
 * disk. Cases that end before a window is needed call Program.Main inside the test process, with
 * the console's writers swapped for string writers. Cases about a locked save or a missing display
 * start the built program through GameProcess and read its exit code and output. Across them, 0
 * means done, 1 means the work could not be carried out and 2 means the arguments or a file named
 * in them were refused.
 */
namespace OreIsles.Desktop.Tests;

public class ProgramTests
{
    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "many")]
    [InlineData(0, "--help")]
    public void The_command_line_decides_the_exit_code_before_any_window_opens(int expected, params string[] args)
    {
        // The console's writers belong to the whole process, so they are put back in the finally
        // block even when the assertion fails.
        var saved = Console.Error;
        var savedOut = Console.Out;
        var err = new StringWriter();
        Console.SetError(err);
        Console.SetOut(new StringWriter());
        try
        {
            Assert.Equal(expected, Program.Main(args));
        }
        finally
        {
            Console.SetError(saved);
            Console.SetOut(savedOut);
        }
        // A refused command line must point the user to --help on the error stream.
        if (expected == 2) Assert.Contains("--help", err.ToString());
    }

    private static (int Code, string Out, string Err) RunMain(params string[] args)
    {
        var (savedErr, savedOut) = (Console.Error, Console.Out);
        var (err, output) = (new StringWriter(), new StringWriter());
        Console.SetError(err);
        Console.SetOut(output);
        try
        {
            // Tuple parts are evaluated from left to right, so Main has finished before the two
            // writers are read. With the code placed last, both texts would be empty.
            return (Program.Main(args), output.ToString(), err.ToString());
        }
        finally
        {
            Console.SetError(savedErr);
            Console.SetOut(savedOut);
        }
    }

    [Fact]
    public void Version_prints_the_game_and_its_version()
    {
        var (code, output, _) = RunMain("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^OreIsles \d+\.\d+\.\d+", output);
    }

    [Fact]
    public void A_settings_file_that_holds_something_else_is_refused_with_exit_2_and_left_as_it_is()
    {
        using var dir = new TempFolder("oreisles-settings-");
        var path = dir.File("passwd");
        const string content = "root:x:0:0:root:/root:/bin/bash\n";
        File.WriteAllText(path, content);

        // The save folder lies inside the same temporary folder, so the listing below would also
        // show a save that had been created.
        var (code, _, err) = RunMain("--settings", path, "--frames", "1", "--save-dir", dir.File("save"));

        Assert.Equal(2, code);
        Assert.Contains(path, err);
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir.Path));   // nothing kept aside, no save made
    }

    [Fact]
    public void Check_content_loads_every_shipped_file_and_passes()
    {
        var (code, output, err) = RunMain("--check-content");
        // The error text is passed as the failure message, so a broken content file is named in
        // the test result.
        Assert.True(code == 0, err);
        Assert.Contains("content files", output);
        Assert.DoesNotContain("note:", output);
    }
}

/// <summary>The built program, started as a player would (its log goes to the test's own folder).</summary>
[Collection(OneWindowAtATime.Name)]
public class ResetSaveProgramTests
{
    [WindowFact]
    public void A_reset_that_cannot_be_done_says_why_and_exits_1_with_the_save_in_place()
    {
        using var dir = new TempFolder("oreisles-save-");
        using (var store = new OreIsles.Platform.Storage.SqliteStore(dir.Path, new RecordingLog()))
        {
            // The save needs some progress in it, written out by EndFrame, and the store must be
            // closed before the lock file is opened below.
            store.SetInt("IntroSceneDone", 1);
            store.EndFrame();
        }
        // Another running copy holds the save.
        using (new FileStream(dir.File(OreIsles.Platform.Storage.SqliteStore.LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--reset-save", "--save-dir", dir.Path);
            Assert.True(code == 1, $"exit code {code}:\n{output}");
            Assert.Contains("Progress could not be reset", output);
            Assert.Contains("another running copy", output);
            Assert.DoesNotContain("   at ", output); // a message, not a stack trace
        }
        // A refused reset may not move the save first: the file keeps its name and no file with
        // "reset" in its name appears.
        Assert.True(File.Exists(dir.File(OreIsles.Platform.Storage.SqliteStore.FileName)));
        Assert.Empty(Directory.GetFiles(dir.Path, "*reset*"));
    }
}

/// <summary>The built program on an X display where no server answers.</summary>
public class NoDisplayProgramTests
{
    /// <summary>A display number with no local X server.</summary>
    private static int Unused() => Enumerable.Range(900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

    [Theory]
    [InlineData(":{0}")]            // no socket: refused at the start
    [InlineData("127.0.0.1:{0}")]   // nothing listening: refused just before the window opens
    public void A_display_nobody_answers_on_gets_a_message_and_exit_1_not_a_crash(string form)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder("oreisles-save-");
        // With 900 free, the first form gives ":900". The second goes over TCP, where display 900
        // means port 6900, so the missing socket file cannot give it away early.
        var display = string.Format(System.Globalization.CultureInfo.InvariantCulture, form, Unused());
        var (code, output) = GameProcess.RunOn(display, TimeSpan.FromSeconds(60), "--save-dir", dir.Path, "--frames", "2");
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains($"cannot reach the X display \"{display}\"", output);
        Assert.DoesNotContain("   at ", output);
    }
}
