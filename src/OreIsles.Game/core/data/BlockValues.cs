namespace OreIsles.Game;

/// <summary>What blocks yield (content/Data/Block Values.json).</summary>
public sealed class BlockValues
{
    /// <summary>Gold for a destroyed gold block and for one flying gold collection.</summary>
    public int goldBlockScore;
    public float thirdBlockBottomScore;
    public float secondBlockBottomScore;
    public float firstBlockBottomScore;
    /// <summary>Green for the upper body of an ordinary block, and one flying green collection.</summary>
    public float greenScore;
    /// <summary>Multiplier of the multiplier chests.</summary>
    public int jewelMultiplierScore;
}
