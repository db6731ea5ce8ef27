namespace OreIsles.Platform.Content;

/// <summary>An asset (or a row of one) that checks its numbers when it is loaded.</summary>
public interface IValidatedAsset
{
    /// <summary>Reports every field that holds a value the game cannot use.</summary>
    void Validate(ContentErrors errors);
}
