using OreIsles.Game;
using OreIsles.Platform.Content;

namespace OreIsles.Desktop.Hosting;

/// <summary>Loads and checks every content file before anything else happens (and alone, for
/// <c>--check-content</c>): the game never starts, and never touches the save, on broken numbers.</summary>
internal static class ContentCheck
{
    /// <summary>Writes one message per unusable file (naming the file and the field) to
    /// <paramref name="error"/>; returns whether every file can be used.</summary>
    public static bool Passes(ContentLibrary content, TextWriter error)
    {
        var problems = GameContent.Check(content);
        foreach (var p in problems) error.WriteLine($"OreIsles: {p.Message}");
        return problems.Count == 0;
    }

    /// <summary><c>--check-content</c>: the report, and the exit code (0: every file is usable).</summary>
    public static int Run(ContentLibrary content, TextWriter output, TextWriter error)
    {
        bool ok = Passes(content, error);
        foreach (var f in GameContent.UnknownFiles(content))
            output.WriteLine($"note: {f} is not a file the game reads.");
        output.WriteLine(ok
            ? $"All {GameContent.Assets.Count} content files in {content.Root} load and hold usable numbers."
            : $"The content in {content.Root} is broken: the game will not start until the files above are fixed.");
        return ok ? Program.ExitOk : Program.ExitFailure;
    }
}
