using OreIsles.Platform.Services;

namespace OreIsles.Desktop.Haptics;

/// <summary>
/// Haptics for a machine that cannot vibrate: a short, subtle pulse of the picture (a faint
/// glow at the edges and a hair of zoom). Stronger presets pulse harder and longer; a new pulse
/// never weakens one already running. Real time drives it, so a paused game still fades it out.
/// </summary>
public sealed class ScreenPulse : IHaptics
{
    private float _strength;
    private float _duration;
    private float _elapsed;

    /// <summary>How strong the pulse is now, 0 (none) to 1.</summary>
    public float Amount => _duration <= 0f ? 0f : _strength * MathF.Max(0f, 1f - _elapsed / _duration);

    public int PlayedCount { get; private set; }

    public void Play(HapticPreset preset)
    {
        var (strength, duration) = Shape(preset);
        PlayedCount++;
        if (strength < Amount) return;
        _strength = strength;
        _duration = duration;
        _elapsed = 0f;
    }

    public void Advance(float realSeconds)
    {
        if (realSeconds > 0f && float.IsFinite(realSeconds)) _elapsed += realSeconds;
    }

    public static (float Strength, float Duration) Shape(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0.25f, 0.08f),
        HapticPreset.LightImpact => (0.3f, 0.08f),
        HapticPreset.Success => (0.4f, 0.12f),
        HapticPreset.MediumImpact => (0.55f, 0.12f),
        HapticPreset.Warning => (0.7f, 0.18f),
        HapticPreset.HeavyImpact => (0.85f, 0.16f),
        HapticPreset.Failure => (1f, 0.25f),
        _ => (0.3f, 0.1f),
    };
}
