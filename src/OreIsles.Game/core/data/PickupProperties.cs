using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>What the pick-ups do and for how long (content/Data/Pick-up Properties.json).</summary>
public sealed class PickupProperties : IValidatedAsset
{
    /// <summary>Seconds a power-up strengthens the axe.</summary>
    public float powerUpTime;
    /// <summary>How much wider the axe reaches under a power-up, in per cent.</summary>
    public float hitAreaIncreasePercentage;
    /// <summary>How much larger the axe grows under a power-up, in per cent.</summary>
    public float axeSizeIncreasePercentage;
    /// <summary>Seconds the player rides the bulldozer.</summary>
    public float bulldozerTime;
    /// <summary>How far round itself a bomb destroys blocks, in metres.</summary>
    public float bombBlastRadius;

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(powerUpTime), powerUpTime, 0.1f, ContentLimits.MaxSeconds);
        errors.InRange(nameof(hitAreaIncreasePercentage), hitAreaIncreasePercentage, 0f, ContentLimits.MaxPercent);
        errors.InRange(nameof(axeSizeIncreasePercentage), axeSizeIncreasePercentage, 0f, ContentLimits.MaxPercent);
        errors.InRange(nameof(bulldozerTime), bulldozerTime, 0.1f, ContentLimits.MaxSeconds);
        errors.InRange(nameof(bombBlastRadius), bombBlastRadius, 0.1f, ContentLimits.MaxDistance);
    }
}
