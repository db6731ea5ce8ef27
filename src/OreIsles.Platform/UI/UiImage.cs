namespace OreIsles.Platform.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum ImageFill
{
    /// <summary>The whole picture.</summary>
    None,
    /// <summary>From the left edge, <see cref="UiImage.FillAmount"/> of the width.</summary>
    Horizontal,
    /// <summary>From the bottom edge, <see cref="UiImage.FillAmount"/> of the height.</summary>
    Vertical,
    /// <summary>A pie from the top, clockwise, <see cref="UiImage.FillAmount"/> of the full turn.</summary>
    Radial,
}

/// <summary>A named picture drawn in its rectangle, tinted by its colour; bars show a part of it (fill amount).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiImage() => RaycastTarget = true;

    /// <summary>The picture's name; none draws a plain rectangle of the colour.</summary>
    public string? Sprite;

    public ImageFill Fill = ImageFill.None;

    /// <summary>How much of the picture shows with a fill, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
}
