using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>Fills the start scene's loading bar over the time the scene loader waits.</summary>
public sealed class TitleCard : Component
{
    public UiImage bar = null!;
    public UiLabel? caption;
    public float duration = 2f;

    private float _elapsed;
    private bool _ready;

    protected override void Start() => bar.FillAmount = 0f;

    protected override void Update()
    {
        _elapsed += World.Clock.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / duration, 0f, 1f);
        // Eased so the bar starts quickly and settles into the full width.
        bar.FillAmount = 1f - (1f - t) * (1f - t);
        if (caption != null && t >= 1f && !_ready)
        {
            _ready = true;
            caption.Text = "Ready!";
        }
    }
}
