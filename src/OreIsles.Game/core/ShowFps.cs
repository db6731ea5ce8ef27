/*
 * Applies the optional window size and frame rate once in Start, through the world's
 * IDisplaySettings if it has one, then turns smoothed unscaled frame time into Fps on each Update
 * while showFps is set.
 */
using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// Optionally fixes the window size and the target frame rate when the scene starts, and shows
/// a smoothed frames-per-second counter.
/// </summary>
public sealed class ShowFps : Component
{
    public bool useCustomResolution;
    public int resolutionWidth;
    public int resolutionHeight;
    public UiLabel? fpsText;
    private float _deltaTime;
    public bool showFps;
    public bool setTargetFps;
    public int targetFps = 60;

    private int _shownFps = -1;
    private readonly Dictionary<int, string> _texts = new();

    public int Fps { get; private set; }

    protected override void Start()
    {
        var display = World.Extensions.TryGetValue(typeof(IDisplaySettings), out var d) ? d as IDisplaySettings : null;
        if (useCustomResolution && resolutionWidth > 0 && resolutionHeight > 0)
            display?.SetResolution(resolutionWidth, resolutionHeight, false);
        if (setTargetFps && targetFps > 0) display?.SetTargetFrameRate(targetFps);
    }

    protected override void Update()
    {
        if (!showFps) return;
        // Moves a tenth of the way to the newest frame time. From zero, a first frame of 0.02 s
        // gives 0.002, so the counter starts near 500 and sinks towards 50.
        _deltaTime += (Time.UnscaledDeltaTime - _deltaTime) * 0.1f;
        if (_deltaTime <= 0f) return;
        Fps = (int)MathF.Min(1f / _deltaTime, int.MaxValue);
        if (Fps == _shownFps || fpsText == null) return;
        _shownFps = Fps;
        if (!_texts.TryGetValue(Fps, out var text))
        {
            text = Fps.ToString(CultureInfo.InvariantCulture);
            // Past 2000 distinct readings, new texts are still made but no longer kept, which
            // bounds the table.
            if (_texts.Count < 2000) _texts[Fps] = text;
        }
        fpsText.Text = text;
    }
}
