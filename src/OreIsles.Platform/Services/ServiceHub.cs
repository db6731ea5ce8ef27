namespace OreIsles.Platform.Services;

/// <summary>The outside services the game reaches: haptics, analytics, attribution, social.</summary>
public sealed class ServiceHub
{
}
