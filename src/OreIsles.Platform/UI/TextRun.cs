namespace OreIsles.Platform.UI;

/// <summary>A stretch of a label's text in one style. <see cref="Color"/> is the markup's colour,
/// none meaning the label's own; <see cref="Bold"/> is the markup's bold (the label's Bold adds to it).</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);
