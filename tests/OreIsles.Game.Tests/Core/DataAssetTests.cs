/*
 * Checks that the shipped data files load with usable numbers and that a broken one is refused
 * with a message naming the file and field. The simple cases pass small JSON texts to BrokenAsset,
 * while the shipped-file cases alter one fragment of the real text in memory. The last test
 * damages a copied content folder on disk and expects both the content check and the scene load to
 * refuse it.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Content;

namespace OreIsles.Game.Tests.Core;

public class DataAssetTests
{
    /// <summary>
    /// Shared by the tests in this class and only read: broken variants are made in memory or in a
    /// temporary copy, so no test changes what another loads.
    /// </summary>
    private static readonly ContentLibrary Content = new(ContentLibrary.DefaultRoot);

    /// <summary>
    /// Turns a failed load into a test failure that carries the loader's own message, so the value
    /// can be returned as not null.
    /// </summary>
    private static T Load<T>(string path) where T : class
    {
        var value = GameContent.TryLoad<T>(Content, path, out var error);
        Assert.True(value != null, error);
        return value!;
    }

    [Fact]
    public void TheGamesDataAssetsLoadWithUsableNumbers()
    {
        var values = Load<BlockValues>(DataPaths.BlockValues);
        Assert.True(values.goldBlockScore > 0 && values.greenScore > 0 && values.jewelMultiplierScore > 1);

        foreach (var path in new[] { DataPaths.FirstBlockProperties, DataPaths.SecondBlockProperties, DataPaths.ThirdBlockProperties, DataPaths.ChestBlockProperties })
            Assert.True(Load<BlockProperties>(path).maxHealth > 0, path);

        var axe = Load<AxeUpgradeData>(DataPaths.AxeUpgradeData);
        Assert.NotEmpty(axe.allUpgradeLevelData);
        Assert.All(axe.allUpgradeLevelData, row => Assert.True(row.damagePower > 0));
    }

    /// <summary>
    /// The upper limit guards against doubling: 1073741824 * 2 is 2147483648, one more than an int
    /// can hold. Index positions in the message, as in allMaterials[0], start at zero.
    /// </summary>
    [Theory]
    [InlineData("{ \"maxHealth\": \"lots\" }", "maxHealth")]
    [InlineData("{ \"maxHealth\": 0 }", "maxHealth")]
    [InlineData("{ }", "maxHealth")]
    [InlineData("{ \"maxHealth\": 1073741824 }", "maxHealth: must lie between 1 and")] // twice that never breaks
    [InlineData("{ \"maxHealth\": 2, \"allMaterials\": [ null ] }", "allMaterials[0]: must not be null")]
    public void AnUnusableBlockPropertiesAssetNamesItsFileAndField(string json, string field) =>
        BrokenAsset.AssertRefused<BlockProperties>(json, field);

    /// <summary>
    /// In the third row the first entry costs 0 and the message points only at entry 1. A free
    /// upgrade is thus accepted, while a negative cost or a damage of 0 is not.
    /// </summary>
    [Theory]
    [InlineData("{ \"allUpgradeLevelData\": [] }", "allUpgradeLevelData")]
    [InlineData("{ \"allUpgradeLevelData\": [ { \"damagePower\": 0, \"upgradeCost\": 5 } ] }", "damagePower")]
    [InlineData("{ \"allUpgradeLevelData\": [ { \"damagePower\": 1, \"upgradeCost\": 0 }, null ] }", "allUpgradeLevelData[1]: must not be null")]
    [InlineData("{ \"allUpgradeLevelData\": [ { \"damagePower\": 1, \"upgradeCost\": -5 } ] }", "upgradeCost")]
    public void AnUnusableAxeTableNamesItsFileAndField(string json, string field) => BrokenAsset.AssertRefused<AxeUpgradeData>(json, field);

    /// <summary>
    /// The value arrives as text so that 1e39, beyond the largest float of about 3.4e38, reaches
    /// the JSON reader unchanged. In the $$ string single braces are plain JSON and only the
    /// doubled ones insert it.
    /// </summary>
    [Theory]
    [InlineData("1e39", "greenScore: must be a finite number")] // too large for a float: it would read as infinity
    [InlineData("-1", "greenScore: must lie between 0 and")]
    [InlineData("2000000", "greenScore: must lie between 0 and")]
    public void AnUnusableYieldNamesItsFileAndField(string green, string field) =>
        BrokenAsset.AssertRefused<BlockValues>($$"""
            { "goldBlockScore": 20, "thirdBlockBottomScore": 2, "secondBlockBottomScore": 2,
              "firstBlockBottomScore": 2, "greenScore": {{green}}, "jewelMultiplierScore": 3 }
            """, field);

    private const string Mix = SoundMix.ResourcePath, Game = GameSitePrices.ResourcePath, Intro = IntroSitePrices.ResourcePath,
        Enemy = DataPaths.EnemyProperties, Pickups = DataPaths.PickupProperties;

    // A shipped file with one thing broken: each row names what it breaks and where the message points.
    [Theory]
    [InlineData(Mix, "\"musicLevel\": 0.42", "\"musicLevel\": 3", "musicLevel: must lie between 0 and 1")]
    [InlineData(Mix, "\"gain\": 0.49", "\"gain\": 2", "cues.BlockHit.gain: must lie between 0 and 1")]
    [InlineData(Mix, "\"maxVoices\": 6", "\"maxVoices\": 0", "cues.BlockHit.maxVoices")]
    [InlineData(Mix, "\"Button\":", "\"Trumpet\":", "cues.Button: is missing")]
    [InlineData(Mix, "\"Button\":", "\"Trumpet\":", "cues.Trumpet: is not a sound")]
    [InlineData(Game, "\"treasureBridge\": 200,", "", "treasureBridge")] // a forgotten price is no free bridge
    [InlineData(Game, "\"southGarden\": 80", "\"southGarden\": 0", "southGarden: must lie between 1 and")]
    [InlineData(Game, "\"toolShop\": 15", "\"toolShop\": -15", "toolShop: must lie between 1 and")]
    [InlineData(Game, "\"eastBridge\": 80", "\"eastBridge\": \"80\"", "eastBridge")]
    [InlineData(Game, "1000 ]", "200000000 ]", "ship[3]: must lie between 0 and")]
    [InlineData(Game, "250, 1000 ]", "1000 ]", "ship: needs 4 prices")]
    [InlineData(Game, "\"Amethyst\":", "\"Ruby\":", "exchange.Amethyst: is missing")]
    [InlineData(Game, "\"Amethyst\":", "\"Ruby\":", "exchange.Ruby: is not a resource")]
    [InlineData(Game, "\"gold\": 8", "\"gold\": 0", "exchange.Amethyst.gold: must lie between 1 and")]
    [InlineData(Intro, "[ 10, 6, 6, 0 ]", "[ 10, -6, 6, 0 ]", "ship[1]: must lie between 0 and")]
    [InlineData(Intro, "[ 10, 6, 6, 0 ]", "[ 0, 0, 0, 0 ]", "ship: at least one part")]
    [InlineData(Enemy, "\"maxHealth\": 3", "\"maxHealth\": 0", "maxHealth: must lie between 1 and")] // a brute that cannot be beaten
    [InlineData(Enemy, "\"moveSpeed\": 4", "\"moveSpeed\": 1e39", "moveSpeed: must be a finite number")]
    [InlineData(Pickups, "\"bulldozerTime\": 7,", "", "bulldozerTime")]
    [InlineData(Pickups, "\"bombBlastRadius\": 3", "\"bombBlastRadius\": -3", "bombBlastRadius: must lie between")]
    public void AnUnusableShippedFileNamesItsFileAndField(string path, string shipped, string broken, string field)
    {
        var json = File.ReadAllText(Content.FileOf(path));
        // Without this check, a reworded shipped file would make Replace do nothing, and the test
        // would go on with an intact file. Replace alters each occurrence, so the fragment should
        // match one place only.
        Assert.Contains(shipped, json);
        // Uses the load routine registered for this path, so the test follows the same rules as
        // the game; Single fails if a path is registered twice or not at all.
        var load = GameContent.Assets.Single(a => a.Path == path).Load;
        BrokenAsset.AssertRefused(load, path, json.Replace(shipped, broken), field);
    }

    [Fact]
    public void TheContentCheckNamesEveryBrokenOrMissingFileAndTheSceneRefusesToBuild()
    {
        using var dir = new TempFolder("oreisles-content-");
        var broken = BrokenAsset.CopyOfShippedContent(dir);
        // The starting point must be free of problems, or the two found below could not be put
        // down to the two edits.
        Assert.Empty(GameContent.Check(broken)); // a faithful copy of the shipped content is usable

        File.Delete(broken.FileOf(MachineUpgradeData.ResourcePath));
        File.WriteAllText(broken.FileOf(DataPaths.AxeUpgradeData), "{ \"allUpgradeLevelData\": [ null ] }");
        // The check above has already read these files, so the library must forget them before the
        // next one can see the changes on disk.
        broken.Forget();
        var problems = GameContent.Check(broken);
        // Sorting makes the comparison independent of the order in which problems are found. It
        // also shows that one bad file does not stop the check before the other.
        Assert.Equal([DataPaths.AxeUpgradeData, MachineUpgradeData.ResourcePath], problems.Select(p => p.AssetPath).Order());
        Assert.Contains(problems, p => p.Message.Contains("Axe Upgrade Data.json") && p.Message.Contains("allUpgradeLevelData[0]"));
        Assert.Contains(problems, p => p.Message.Contains("Machine Upgrade Data.json") && p.Message.Contains("does not exist"));

        // No built-in numbers stand in: the game's scene does not build on them.
        var world = new OreIsles.Platform.Scene.World(new OreIsles.Platform.Scene.WorldOptions { Content = broken });
        GameScenes.Register(world);
        Assert.ThrowsAny<ContentException>(() => SceneData.Load(world));
    }
}
