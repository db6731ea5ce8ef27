/*
 * Scans the repository's Markdown for dead relative links, and checks the scanner itself against
 * small files written to a temporary folder. MarkdownFiles walks the folders and BrokenLinks takes
 * each file's text without its code, resolves the link targets and reports those with no file,
 * folder or heading behind them. Anchors rebuilds the heading names of a target file, from text
 * stripped in the same way, so a heading inside a code block does not count.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace OreIsles.Desktop.Tests;

/// <summary>
/// Every relative link in the repository's Markdown files leads somewhere: to a file or folder
/// that exists and, when it names a heading (<c>file.md#saves</c>), to a heading of that name.
/// Links to web addresses and text inside code are left alone.
/// </summary>
public partial class DocLinkTests
{
    [Fact]
    public void Every_relative_link_in_the_repositorys_markdown_resolves()
    {
        var root = Repository.Root;
        var files = MarkdownFiles(root).ToList();
        // Guards against an empty pass: if the walk found no files, there would be no broken links
        // either.
        Assert.Contains(files, f => Path.GetFileName(f) == "README.md");
        var broken = files.SelectMany(f => BrokenLinks(f).Select(b => $"{Path.GetRelativePath(root, f)}: {b}")).ToList();
        Assert.True(broken.Count == 0, "links that lead nowhere:\n" + string.Join("\n", broken));
    }

    /// <summary>
    /// Each case pairs a Markdown snippet with the one target to be reported, or null when all its
    /// links are good.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "[the save](sub/notes.md)", null },
        { "![a picture](sub/pic.png) and [a folder](sub)", null },
        { "[a heading](sub/notes.md#where-it-lives-saves)", null },
        { "[here](#top-heading) and [a space](sub/notes%20two.md)", null },
        { "[web](https://example.org/x) [mail](mailto:a@b.c) `[code](gone.md)`\n\n```\n[fenced](gone.md)\n```", null },
        { "[gone](sub/gone.md)", "sub/gone.md" },
        { "[no such heading](sub/notes.md#nowhere)", "sub/notes.md#nowhere" },
        { "[no such heading here](#nowhere)", "#nowhere" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_link_is_broken_when_its_file_or_heading_is_missing(string markdown, string? broken)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("sub"));
        File.WriteAllText(dir.File("sub/notes.md"), "# Notes\n\n## Where it lives (saves)\n");
        File.WriteAllText(dir.File("sub/notes two.md"), "");
        File.WriteAllText(dir.File("sub/pic.png"), "");
        // The snippet sits in the folder above sub, under a heading of its own, which the link to
        // #top-heading needs.
        File.WriteAllText(dir.File("README.md"), "# Top heading\n\n" + markdown + "\n");

        var found = BrokenLinks(dir.File("README.md")).ToList();

        if (broken == null) Assert.Empty(found);
        else Assert.Equal(broken, Assert.Single(found));
    }

    /// <summary>
    /// Walks with a stack instead of recursion. Folders are filtered by name before they are
    /// pushed, so nothing below a dot folder or a build folder is visited; the root itself is not
    /// filtered.
    /// </summary>
    private static IEnumerable<string> MarkdownFiles(string root)
    {
        var skip = new[] { "bin", "obj", "node_modules" };
        var pending = new Stack<string>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var dir = pending.Pop();
            foreach (var f in Directory.EnumerateFiles(dir, "*.md")) yield return f;
            foreach (var d in Directory.EnumerateDirectories(dir))
            {
                var name = Path.GetFileName(d);
                if (!name.StartsWith('.') && !skip.Contains(name)) pending.Push(d);
            }
        }
    }

    /// <summary>The targets of the file's relative links that lead nowhere.</summary>
    private static IEnumerable<string> BrokenLinks(string file)
    {
        var text = WithoutCode(File.ReadAllText(file));
        var dir = Path.GetDirectoryName(file)!;
        foreach (Match m in LinkPattern().Matches(text))
        {
            var target = m.Groups["target"].Value;
            // Anything starting with a scheme, such as https: or mailto:, is not a path in the
            // repository.
            if (SchemePattern().IsMatch(target)) continue;
            int hash = target.IndexOf('#');
            // Only the path is unescaped, so notes%20two.md finds "notes two.md"; the anchor is
            // compared as written.
            var path = Uri.UnescapeDataString(hash < 0 ? target : target[..hash]);
            var anchor = hash < 0 ? null : target[(hash + 1)..];
            // A bare #heading has an empty path and means the file that holds the link.
            var full = path.Length == 0 ? file : Path.GetFullPath(Path.Combine(dir, path));
            // The raw target is yielded, so the report shows the link as its author typed it. An
            // anchor is accepted only on a .md file, which also keeps Anchors from being asked to
            // read a folder.
            if (!File.Exists(full) && !Directory.Exists(full)) yield return target;
            else if (anchor != null && (!full.EndsWith(".md", StringComparison.OrdinalIgnoreCase) || !Anchors(full).Contains(anchor)))
                yield return target;
        }
    }

    /// <summary>The anchors a Markdown file's headings get: lower case, spaces to hyphens, no
    /// punctuation, and -1, -2 ... for a heading met again.</summary>
    private static HashSet<string> Anchors(string file)
    {
        var anchors = new HashSet<string>();
        foreach (Match m in HeadingPattern().Matches(WithoutCode(File.ReadAllText(file))))
        {
            var slug = new StringBuilder();
            // "Where it lives (saves)" becomes where-it-lives-saves: the brackets are dropped and
            // each space gives one hyphen.
            foreach (char c in m.Groups["title"].Value.Trim().ToLowerInvariant())
                if (char.IsLetterOrDigit(c) || c is '-' or '_') slug.Append(c);
                else if (c == ' ') slug.Append('-');
            var s = slug.ToString();
            // Add returns false for a name already taken. The suffix goes on the plain slug each
            // time, so three "Notes" headings give notes, notes-1 and notes-2.
            for (int n = 1; !anchors.Add(s); n++) s = $"{slug}-{n}";
        }
        return anchors;
    }

    /// <summary>The text with fenced blocks, indented blocks and code spans blanked out.</summary>
    private static string WithoutCode(string text) =>
        CodeSpanPattern().Replace(IndentedPattern().Replace(FencePattern().Replace(text.Replace("\r\n", "\n"), ""), ""), "");

    /// <summary>
    /// The target ends at a space or closing bracket; a quoted title after it is matched but left
    /// out of the group.
    /// </summary>
    [GeneratedRegex(@"!?\[[^\]]*\]\((?<target>[^)\s]+)(?:\s+""[^""]*"")?\)")]
    private static partial Regex LinkPattern();

    [GeneratedRegex(@"^[a-zA-Z][a-zA-Z0-9+.-]*:")]
    private static partial Regex SchemePattern();

    /// <summary>
    /// Closing hashes are kept out of the title: "## Saves ##" gives "Saves".
    /// </summary>
    [GeneratedRegex(@"^#{1,6}[ \t]+(?<title>.+?)[ \t]*#*[ \t]*$", RegexOptions.Multiline)]
    private static partial Regex HeadingPattern();

    /// <summary>
    /// Has to be removed before code spans: the span pattern would eat two of a fence's three
    /// backticks and leave the block unrecognised.
    /// </summary>
    [GeneratedRegex(@"^```.*?^```[^\n]*$", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex FencePattern();

    [GeneratedRegex(@"^(?: {4}|\t).*$", RegexOptions.Multiline)]
    private static partial Regex IndentedPattern();

    [GeneratedRegex(@"`[^`\n]*`")]
    private static partial Regex CodeSpanPattern();
}
