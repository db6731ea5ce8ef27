namespace OreIsles.Platform.UI;

/// <summary>A stretch of a label's text in one style: <see cref="Length"/> characters from
/// <see cref="Start"/> of the label's text without markup (<see cref="UiLabel.TextOf"/>).
/// <see cref="Color"/> is the markup's colour, none meaning the label's own; <see cref="Bold"/> is
/// the markup's bold (the label's Bold adds to it).</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold);
