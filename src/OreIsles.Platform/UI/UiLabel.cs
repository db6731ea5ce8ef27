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
/// changes, into <see cref="Runs"/> over the text without markup, which the renderer draws in turn;
/// setting the same text again costs nothing. The text lives in buffers the label keeps, so a text
/// written with <see cref="SetText(ReadOnlySpan{char})"/> or formatted straight into the label
/// (<see cref="SetText(IFormatProvider?, ref LabelTextWriter)"/>: a count, a price) makes no string.
/// Font size is in canvas units (reference pixels). Labels do not take the pointer unless
/// <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    // The text as written (markup included), and the same without markup, which the runs index.
    private char[] _source = Array.Empty<char>();
    private int _sourceLength;
    private char[] _plain = Array.Empty<char>();
    private int _plainLength;
    // Strings of the text, made when someone asks for them (or kept from the setter).
    private string? _text = "";
    private string? _plainText = "";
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
        get => _text ??= new string(_source, 0, _sourceLength);
        set
        {
            value ??= "";
            if (value.AsSpan().SequenceEqual(Source))
            {
                _text ??= value;
                return;
            }
            Write(value);
            _text = value;
            if (_plainLength == value.Length) _plainText = value;   // no markup: the plain text is the text
        }
    }

    /// <summary>Sets the text from characters: nothing is made when it equals the text shown.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Source)) return;
        Write(text);
        _text = null;
    }

    /// <summary>Makes room for texts of up to <paramref name="characters"/> characters now (a
    /// card's lines written first when the player first steps up to it): writing them later
    /// then grows nothing.</summary>
    public void KeepRoom(int characters)
    {
        if (_source.Length < characters) Array.Resize(ref _source, characters);
        if (_plain.Length < characters) Array.Resize(ref _plain, characters);
        _runs.EnsureCapacity(4);
        _colours.EnsureCapacity(4);
    }

    /// <summary>Formats the text straight into the label: <c>label.SetText(culture, $"/{price}")</c>
    /// makes no string, and an unchanged text costs nothing.</summary>
    public void SetText(IFormatProvider? provider, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("provider")] ref LabelTextWriter text) =>
        SetText(text.Written);

    /// <summary>The text as written, markup included, without making a string.</summary>
    public ReadOnlySpan<char> Source => _source.AsSpan(0, _sourceLength);

    /// <summary>The styled stretches of the text, in order.</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The characters of a run.</summary>
    public ReadOnlySpan<char> TextOf(in TextRun run) => _plain.AsSpan(run.Start, run.Length);

    /// <summary>The text without markup, without making a string.</summary>
    public ReadOnlySpan<char> PlainChars => _plain.AsSpan(0, _plainLength);

    /// <summary>The text without markup.</summary>
    public string PlainText => _plainText ??= new string(_plain, 0, _plainLength);

    /// <summary>Counts text changes, so a renderer can cache its measurements.</summary>
    public int TextVersion { get; private set; }

    private void Write(ReadOnlySpan<char> text)
    {
        // Room for a count's longest numbers from the first text on, so that counting grows nothing.
        if (_source.Length < text.Length) _source = new char[Math.Max(Math.Max(text.Length, 16), _source.Length * 2)];
        text.CopyTo(_source);
        _sourceLength = text.Length;
        _plainLength = TextMarkup.Parse(text, ref _plain, _runs, _colours);
        _plainText = null;
        TextVersion++;
    }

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
        // A copy gets its own buffers and run list (the copier copies arrays and lists, but keep
        // them consistent with each other), with the room the original kept.
        var o = (UiLabel)original;
        _source = (char[])o._source.Clone();
        _plain = (char[])o._plain.Clone();
        _runs = new List<TextRun>(Math.Max(o._runs.Capacity, o._runs.Count));
        _runs.AddRange(o._runs);
        _colours = new List<Color>(o._colours.Capacity);
    }
}
