namespace OreIsles.Platform.Content;

/// <summary>Every field of a data asset must be written in its JSON file, so that a forgotten or
/// misspelt number is an error rather than a silent 0. A field marked with this may be left out;
/// it keeps the value the class gives it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentOptionalAttribute : Attribute;
