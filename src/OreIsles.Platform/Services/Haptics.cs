namespace OreIsles.Platform.Services;

/// <summary>The vibration patterns the game asks for.</summary>
public enum HapticPreset { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact }

/// <summary>Plays haptic patterns on whatever the player holds.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}

/// <summary>No vibration at all (turned off, or nothing to vibrate).</summary>
public sealed class SilentHaptics : IHaptics
{
    public static readonly SilentHaptics Instance = new();
    public void Play(HapticPreset preset) { }
}
