namespace OreIsles.Game;

/// <summary>The game-wide store keys and the two scene names. Keys are case-sensitive.</summary>
public static class Keys
{
    public const string CurrentLevelIndexKey = "current level index";
    public const string AllGoldsCountKey = "All gold count key";
    public const string ThirdBlockBottomKey = "All Third Block Bottom count key";
    public const string SecondBlockBotomKey = "All Second Block Bottom count key";
    public const string greenScoreKey = "All green count key";
    public const string firstBlockBottomKey = "All First Block Bottom count key";
    public const string GoldMachineUnlockedKey = "Gold machine unlocked key";
    public const string GoldMachineAlreadyInvestedKey = "Gold machine already invested";
    public const string GoldMachineLevelKey = "Gold Machine Level Key";
    public const string AluminiumMachineUnlockedKey = "Aluminium machine unlocked key";
    public const string AluminiumMachineAlreadyInvestedKey = "Aluminium machine already invested";
    public const string AluminiumMachineLevelKey = "Aluminium Machine Level Key";
    public const string SteelMachineUnlockedKey = "Steel machine unlocked key";
    public const string SteelMachineAlreadyInvestedKey = "Steel machine already invested";
    public const string SteelMachineLevelKey = "Steel Machine Level Key";
    public const string IronMachineUnlockedKey = "Iron machine unlocked key";
    public const string IronMachineAlreadyInvestedKey = "Iron machine already invested";
    public const string IronMachineLevelKey = "Iron Machine Level Key";
    public const string AxeLevelKey = "Axe level key";
    public const string GameScene = "Level_01";
    public const string IntroScene = "Level_00";
}
