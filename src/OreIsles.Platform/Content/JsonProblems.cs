/*
 * Turns a JsonException from System.Text.Json into ContentProblem entries by matching the wording
 * of its message. Describe works out the field, the line and the bare message, then takes the
 * first branch that fits. For a failed conversion, FoundAt parses the text a second time to quote
 * the value at the exception's path. The patterns rest on the library's English messages, so a
 * wording they don't know ends in the last branch, which passes the message through.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace OreIsles.Platform.Content;

/// <summary>Turns the JSON reader's complaints into problems that name the field in the asset's
/// own words: "allUpgradeLevelData[1].damagePower: expected a whole number, found "lots" (line 4)".</summary>
internal static partial class JsonProblems
{
    public static List<ContentProblem> Describe(JsonException e, string text)
    {
        var field = FieldOf(e.Path);
        var line = e.LineNumber is long l ? $" (line {l + 1})" : "";
        var message = StripPosition(e.Message);
        var problems = new List<ContentProblem>();

        // Must come first: empty text also raises a reader exception and would otherwise be
        // reported as invalid JSON.
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Add(new ContentProblem(null, "the file is empty"));
        }
        else if (e.InnerException?.GetType().Name == "JsonReaderException")
        {
            // The position counts UTF-8 bytes, not characters, so the column runs ahead of the
            // visible one after non-ASCII text.
            var column = e.BytePositionInLine is long b ? $", column {b + 1}" : "";
            problems.Add(new ContentProblem(null, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}{column}: {message}"));
        }
        else if (MissingFields().Match(message) is { Success: true } missing)
        {
            // One message can list several fields; 'x', 'y' under rows[2] gives separate problems
            // for rows[2].x and rows[2].y.
            foreach (Match name in QuotedName().Matches(missing.Groups[1].Value))
                problems.Add(new ContentProblem(Join(field, name.Groups[1].Value), "is missing" + line));
        }
        else if (Unmapped().Match(message) is { Success: true })
        {
            problems.Add(new ContentProblem(field, "is not a field of this asset (misspelt?)" + line));
        }
        else if (Duplicate().IsMatch(message))
        {
            problems.Add(new ContentProblem(field, "is written twice" + line));
        }
        else if (NullNotAllowed().IsMatch(message))
        {
            problems.Add(new ContentProblem(field, "must not be null" + line));
        }
        else if (Conversion().Match(message) is { Success: true } conv)
        {
            // Takes the raw path, not the shortened field, because PathSegment relies on the dot
            // before a leading name.
            var found = FoundAt(text, e.Path);
            problems.Add(new ContentProblem(field,
                $"expected {Friendly(conv.Groups[1].Value)}{(found == null ? "" : ", found " + found)}{line}"));
        }
        else
        {
            problems.Add(new ContentProblem(field, message + line));
        }
        return problems;
    }

    /// <summary>"$.rows[2].x" to "rows[2].x"; the root is no field at all.</summary>
    private static string? FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return null;
        // A root array has no dot after the dollar sign, so "$[0].x" becomes "[0].x".
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path[1..];
    }

    private static string Join(string? parent, string name) => parent == null ? name : parent + "." + name;

    private static string StripPosition(string message)
    {
        // The library appends path, line and byte position in that order, so cutting at the first
        // marker present drops the whole tail.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim();
    }

    /// <summary>
    /// Lists are matched by prefix because the name goes on with the element type. Other types keep
    /// only what follows the last dot; without a dot, LastIndexOf gives -1 and the whole name
    /// stays.
    /// </summary>
    private static string Friendly(string type) => type switch
    {
        "System.Int32" => "a whole number",
        "System.Int64" or "System.Int16" or "System.Byte" => "a whole number",
        "System.Single" or "System.Double" or "System.Decimal" => "a number",
        "System.Boolean" => "true or false",
        "System.String" => "text",
        _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal)
               || type.EndsWith("[]", StringComparison.Ordinal) => "a list",
        _ => "an object (" + type[(type.LastIndexOf('.') + 1)..] + ")",
    };

    /// <summary>The JSON text found at a path, shortened, or null when it cannot be located.</summary>
    private static string? FoundAt(string text, string? path)
    {
        if (path == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var at = doc.RootElement;
            // Matches skips the leading "$", so "$.rows[2].x" is walked as rows, 2, x.
            foreach (Match seg in PathSegment().Matches(path))
            {
                if (seg.Groups["index"].Success)
                {
                    int i = int.Parse(seg.Groups["index"].Value, System.Globalization.CultureInfo.InvariantCulture);
                    if (at.ValueKind != JsonValueKind.Array || i >= at.GetArrayLength()) return null;
                    at = at[i];
                }
                else
                {
                    var name = seg.Groups["name"].Success ? seg.Groups["name"].Value : seg.Groups["quoted"].Value;
                    if (at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(name, out at)) return null;
                }
            }
            var raw = at.GetRawText();
            // Text over 40 characters is cut to 37 plus three dots, exactly 40.
            return raw.Length > 40 ? raw[..37] + "..." : raw;
        }
        catch (JsonException)
        {
            // This parse reads the whole text and can hit a syntax error beyond the bad value; the
            // problem is then reported without the found part.
            return null;
        }
    }

    [GeneratedRegex(@"missing required properties including: (.*)$")]
    private static partial Regex MissingFields();

    [GeneratedRegex(@"'([^']*)'")]
    private static partial Regex QuotedName();

    [GeneratedRegex(@"could not be mapped to any \.NET member")]
    private static partial Regex Unmapped();

    [GeneratedRegex(@"^Duplicate property")]
    private static partial Regex Duplicate();

    [GeneratedRegex(@"doesn't allow (setting|getting) null values")]
    private static partial Regex NullNotAllowed();

    /// <summary>
    /// The lazy group leaves a closing full stop outside, so Friendly receives "System.Int32"
    /// without it.
    /// </summary>
    [GeneratedRegex(@"could not be converted to (.+?)\.?$")]
    private static partial Regex Conversion();

    [GeneratedRegex(@"\.(?<name>[^.\[]+)|\['(?<quoted>(?:[^']|'')*)'\]|\[(?<index>\d+)\]")]
    private static partial Regex PathSegment();
}
