namespace OreIsles.Platform.UI;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// A text in a UI rectangle. Its markup (see <see cref="TextMarkup"/>) is read once, when the text
/// changes, into <see cref="Runs"/> that the renderer draws in turn; setting the same text again
/// costs nothing. Font size is in canvas units (reference pixels). Labels do not take the pointer
/// unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    private string _text = "";
    private string? _plain = "";
    private List<TextRun> _runs = new();
    private List<Color> _colours = new();

    public float FontSize = 36f;
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Bold for the whole text (markup bold adds to it).</summary>
    public bool Bold;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool WordWrap;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _plain = null;
            TextMarkup.Parse(value, _runs, _colours);
            TextVersion++;
        }
    }

    /// <summary>The styled stretches of the text, in order.</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The text without markup.</summary>
    public string PlainText => _plain ??= TextMarkup.Strip(_runs);

    /// <summary>Counts text changes, so a renderer can cache its measurements.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The colour a run shows with: the markup's colour or the label's, faded by the label's alpha and
    /// its groups; on a disabled button, the disabled caption's colour.</summary>
    public Color ColorOf(in TextRun run)
    {
        var baseColor = EffectiveColor;
        if (UiButton.IsDisabledCaption(this)) return UiButton.DisabledCaption.WithAlpha(baseColor.A);
        if (run.Color is not { } c) return baseColor;
        return c.WithAlpha(c.A * baseColor.A);
    }

    protected internal override void OnCopied(Scene.Component original)
    {
        // A copy gets its own run list (the copier copies lists, but keep the pair consistent).
        var o = (UiLabel)original;
        _runs = new List<TextRun>(o._runs);
        _colours = new List<Color>();
    }
}
