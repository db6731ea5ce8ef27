namespace OreIsles.Desktop.Tests;

public class ProgramTests
{
    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "many")]
    [InlineData(0, "--help")]
    public void The_command_line_decides_the_exit_code_before_any_window_opens(int expected, params string[] args)
    {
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
        if (expected == 2) Assert.Contains("--help", err.ToString());
    }
}
