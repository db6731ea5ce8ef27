using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>What blocks yield (content/Data/Block Values.json).</summary>
public sealed class BlockValues : IValidatedAsset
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

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(goldBlockScore), goldBlockScore, 0, ContentLimits.MaxYield);
        errors.InRange(nameof(thirdBlockBottomScore), thirdBlockBottomScore, 0f, ContentLimits.MaxYield);
        errors.InRange(nameof(secondBlockBottomScore), secondBlockBottomScore, 0f, ContentLimits.MaxYield);
        errors.InRange(nameof(firstBlockBottomScore), firstBlockBottomScore, 0f, ContentLimits.MaxYield);
        errors.InRange(nameof(greenScore), greenScore, 0f, ContentLimits.MaxYield);
        errors.InRange(nameof(jewelMultiplierScore), jewelMultiplierScore, 1, ContentLimits.MaxMultiplier);
    }
}
