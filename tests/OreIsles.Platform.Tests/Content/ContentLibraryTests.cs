/*
 * Checks how ContentLibrary turns JSON files under a content folder into typed assets: lookup by
 * resource path, keeping what was loaded, and errors that name the file and field. xUnit makes a
 * new instance of the class for each test case, so cases share neither the temporary folder nor
 * the library's kept assets. A test stores JSON with Write, loads it through _content into one of
 * the small asset classes nested here, and inspects the object or the ContentException. Only the
 * last test reads the repository's own content folder.
 */
using OreIsles.Platform.Content;
using OreIsles.Platform.Rendering;

namespace OreIsles.Platform.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly ContentLibrary _content;

    /// <summary>
    /// Sits one level below the temporary folder, so that a file can be put beside it where
    /// "../outside" would lead.
    /// </summary>
    private readonly string _contentRoot;

    public ContentLibraryTests()
    {
        _contentRoot = _root.File("content");
        _content = new ContentLibrary(_contentRoot);
    }

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Stores the text where the library looks for assetPath: "Data/Block Values" becomes
    /// Data/Block Values.json under the content root. Missing folders are created, and an existing
    /// file is overwritten, which the reload test relies on. The returned path is what
    /// ContentException.File is compared with.
    /// </summary>
    private string Write(string assetPath, string json)
    {
        var file = Path.Combine(_contentRoot, assetPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    public sealed class DebugSettings
    {
        public bool showLog;
    }

    public sealed class Row : IValidatedAsset
    {
        public int damagePower;
        public int upgradeCost;

        public void Validate(ContentErrors errors) => errors.AtLeast(nameof(damagePower), damagePower, 1);
    }

    /// <summary>
    /// Field names double as JSON keys, case included. A key left out is an error unless its field
    /// is marked ContentOptional, as bonus is.
    /// </summary>
    public sealed class Values : IValidatedAsset
    {
        public int goldBlockScore;
        public float greenScore;
        public List<Row> rows = new();
        [ContentOptional] public int bonus = 5;

        public void Validate(ContentErrors errors)
        {
            errors.AtLeast(nameof(goldBlockScore), goldBlockScore, 1);
            // CheckEach has no entry to look at in an empty list, so emptiness needs a rule of its
            // own.
            errors.NotEmpty(nameof(rows), rows);
            // Runs Row.Validate on the entries and puts an entry's place before the field name,
            // which gives "rows[1].damagePower".
            errors.CheckEach(nameof(rows), rows);
        }
    }

    public sealed class Look
    {
        public Color tint;
        public List<Material> allMaterials = new();
    }

    /// <summary>
    /// Strict JSON forbids both the // note and the comma after the last row; the loader has to
    /// accept them. The digits 25 occur once, so the Replace in the reload test changes
    /// goldBlockScore alone.
    /// </summary>
    private const string GoodValues = """
        {
          // designers may leave notes
          "goldBlockScore": 25,
          "greenScore": 1.5,
          "rows": [ { "damagePower": 1, "upgradeCost": 0 }, { "damagePower": 3, "upgradeCost": 50 }, ],
        }
        """;

    [Fact]
    public void AnAssetLoadsByItsResourcePathOnceAndIsKept()
    {
        Write("Custom Debug/Custom Debug Settings", """{ "showLog": true }""");
        Write("Data/Block Values", GoodValues);

        Assert.True(_content.Load<DebugSettings>("Custom Debug/Custom Debug Settings").showLog);
        var values = _content.Load<Values>("Data/Block Values");
        Assert.Equal(25, values.goldBlockScore);
        Assert.Equal(1.5f, values.greenScore);
        Assert.Equal(3, values.rows[1].damagePower);
        Assert.Equal(5, values.bonus); // optional and left out: the class's own value

        // The file now says 99, but the kept object comes back until Forget drops it and the next
        // Load reads the file again.
        Write("Data/Block Values", GoodValues.Replace("25", "99"));
        Assert.Same(values, _content.Load<Values>("Data/Block Values"));
        _content.Forget();
        Assert.Equal(99, _content.Load<Values>("Data/Block Values").goldBlockScore);
    }

    /// <summary>
    /// A null field means the problem belongs to the whole file, and "missing file" is a marker for
    /// writing none. Several wrong-type cases also have empty rows, which Validate would reject,
    /// yet the reading error must be the one named. 99999999999 is above the int maximum of
    /// 2147483647 and must be refused, not wrapped round.
    /// </summary>
    [Theory]
    [InlineData("missing file", null, "the file does not exist")]
    [InlineData("", null, "the file is empty")]
    [InlineData("""{ "goldBlockScore": 1, """, null, "not valid JSON at line 1")]
    [InlineData("null", null, "holds null")]
    [InlineData("""{ "greenScore": 1, "rows": [{ "damagePower": 1, "upgradeCost": 0 }] }""", "goldBlockScore", "is missing")]
    [InlineData("""{ "goldBlockScore": 1, "greenScore": 1, "rows": [{ "damagePower": 1, "upgradeCost": 0 }, { "damagePower": 2 }] }""", "rows[1].upgradeCost", "is missing")]
    [InlineData("""{ "goldBlockScore": "lots", "greenScore": 1, "rows": [] }""", "goldBlockScore", "expected a whole number, found \"lots\"")]
    [InlineData("""{ "goldBlockScore": 2.5, "greenScore": 1, "rows": [] }""", "goldBlockScore", "expected a whole number, found 2.5")]
    [InlineData("""{ "goldBlockScore": 1, "greenScore": true, "rows": [] }""", "greenScore", "expected a number, found true")]
    [InlineData("""{ "goldBlockScore": 99999999999, "greenScore": 1, "rows": [] }""", "goldBlockScore", "expected a whole number")]
    [InlineData("""{ "GoldBlockScore": 1, "greenScore": 1, "rows": [] }""", "GoldBlockScore", "is not a field of this asset")]
    [InlineData("""{ "goldBlockScore": 1, "goldBlockScore": 2, "greenScore": 1, "rows": [] }""", "goldBlockScore", "is written twice")]
    [InlineData("""{ "goldBlockScore": 1, "greenScore": 1, "rows": null }""", "rows", "must not be null")]
    [InlineData("""{ "goldBlockScore": 0, "greenScore": 1, "rows": [{ "damagePower": 1, "upgradeCost": 0 }] }""", "goldBlockScore", "must be at least 1 (is 0)")]
    [InlineData("""{ "goldBlockScore": 1, "greenScore": 1, "rows": [] }""", "rows", "needs at least one entry")]
    [InlineData("""{ "goldBlockScore": 1, "greenScore": 1, "rows": [{ "damagePower": 1, "upgradeCost": 0 }, { "damagePower": 0, "upgradeCost": 9 }] }""", "rows[1].damagePower", "must be at least 1 (is 0)")]
    public void ABadAssetNamesItsFileAndField(string json, string? field, string problem)
    {
        var file = json == "missing file" ? _content.FileOf("Data/Block Values") : Write("Data/Block Values", json);

        var e = Assert.Throws<ContentException>(() => _content.Load<Values>("Data/Block Values"));

        Assert.Equal(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(file, e.Message);
        Assert.Contains(field == null ? problem : $"{field}: {problem}", e.Message);
        Assert.False(_content.TryLoad<Values>("Data/Block Values", out _, out var again));
        Assert.Equal(e.Message, again.Message); // a failure is not kept: the file is read again
    }

    /// <summary>
    /// One failed rule does not end the check: goldBlockScore and damagePower are both 0 against a
    /// minimum of 1, while upgradeCost may be 0. The order follows Values.Validate, which checks
    /// its own field before the rows.
    /// </summary>
    [Fact]
    public void EveryProblemOfAnAssetIsListed()
    {
        Write("Data/Block Values", """{ "goldBlockScore": 0, "greenScore": 1, "rows": [{ "damagePower": 0, "upgradeCost": 0 }] }""");
        var e = Assert.Throws<ContentException>(() => _content.Load<Values>("Data/Block Values"));
        Assert.Equal(new[] { "goldBlockScore", "rows[0].damagePower" }, e.Problems.Select(p => p.Field));
        Assert.Contains("has 2 problems", e.Message);
    }

    /// <summary>
    /// The first two paths would reach a real, loadable outside.json, so only a check of the path
    /// itself can refuse them. The last stays inside the folder and is refused for its empty
    /// segment.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Data/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("Data//Block Values")]
    public void APathOutsideTheContentFolderIsRefused(string path)
    {
        File.WriteAllText(_root.File("outside.json"), "{}"); // next to the content folder
        var e = Assert.Throws<ContentException>(() => _content.Load<DebugSettings>(path));
        Assert.Contains("not a resource path", e.Message);
    }

    /// <summary>
    /// Inside a material, emission and unlit may be left out, and a missing emission reads as
    /// black. The last two hex digits are alpha: 80 is 128, so 128 / 255, about 0.502.
    /// </summary>
    [Fact]
    public void ColoursAndMaterialsReadAsWritten()
    {
        Write("Looks/Gold", """
            {
              "tint": [1, 0.5, 0],
              "allMaterials": [
                { "name": "Gold", "color": "#FFD700" },
                { "name": "Glow", "color": "#00FF0080", "emission": "#112233", "unlit": true }
              ]
            }
            """);
        var look = _content.Load<Look>("Looks/Gold");
        Assert.Equal(new Color(1, 0.5f, 0), look.tint);
        Assert.Equal(Color.Hex("#FFD700"), look.allMaterials[0].Color);
        Assert.Equal(Color.Black, look.allMaterials[0].Emission);
        Assert.True(look.allMaterials[1].Unlit);
        Assert.Equal(128 / 255f, look.allMaterials[1].Color.A, 4);

        Write("Looks/Bad", """{ "tint": "gold", "allMaterials": [] }""");
        var e = Assert.Throws<ContentException>(() => _content.Load<Look>("Looks/Bad"));
        Assert.Equal("tint", e.Field);
        Assert.Contains("\"gold\" is not a colour", e.Message);
    }

    /// <summary>
    /// Since unknown keys are errors, the real settings file must match DebugSettings above: a key
    /// added there needs a field here too.
    /// </summary>
    [Fact]
    public void TheGamesDebugSettingsAreWhereTheGameLooks()
    {
        var content = new ContentLibrary(Path.Combine(Repository.Root, "content"));
        Assert.NotNull(content.Load<DebugSettings>("Custom Debug/Custom Debug Settings"));
    }
}
