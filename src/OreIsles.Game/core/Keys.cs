namespace OreIsles.Game;

/// <summary>The game-wide store keys and the two scene names (the machines' keys are in
/// <see cref="ResourceKind"/>). Keys are case-sensitive.</summary>
public static class Keys
{
    public const string CurrentLevelIndexKey = "current level index";
    public const string AllGoldsCountKey = "All gold count key";
    public const string ThirdBlockBottomKey = "All Third Block Bottom count key";
    public const string SecondBlockBotomKey = "All Second Block Bottom count key";
    public const string greenScoreKey = "All green count key";
    public const string firstBlockBottomKey = "All First Block Bottom count key";
    public const string AxeLevelKey = "Axe level key";
    public const string GameScene = "Level_01";
    public const string IntroScene = "Level_00";
}
