using System.Globalization;

namespace OreIsles.Platform.Content;

/// <summary>Collects what an asset's <see cref="IValidatedAsset.Validate"/> finds wrong. Field names
/// are written as in the JSON; rows checked through <see cref="Check(string, IValidatedAsset?)"/> or
/// <see cref="CheckEach{T}"/> get their place in front ("allUpgradeLevelData[2].damagePower").</summary>
public sealed class ContentErrors
{
    private readonly List<ContentProblem> _problems = new();
    private string _prefix = "";

    public IReadOnlyList<ContentProblem> Problems => _problems;

    public bool HasErrors => _problems.Count > 0;

    public void Add(string field, string message) => _problems.Add(new ContentProblem(_prefix + field, message));

    public void AtLeast(string field, int value, int min)
    {
        if (value < min) Add(field, $"must be at least {min} (is {value})");
    }

    public void AtLeast(string field, float value, float min)
    {
        if (!Finite(field, value)) return;
        if (!(value >= min)) Add(field, $"must be at least {Text(min)} (is {Text(value)})");
    }

    /// <summary>A whole number the game can count with: a sturdiness of 1,073,741,824 doubles past
    /// the largest int and a block that never breaks.</summary>
    public void InRange(string field, int value, int min, int max)
    {
        if (value < min || value > max) Add(field, $"must lie between {min} and {max} (is {value})");
    }

    public void InRange(string field, float value, float min, float max)
    {
        if (!Finite(field, value)) return;
        if (!(value >= min && value <= max)) Add(field, $"must lie between {Text(min)} and {Text(max)} (is {Text(value)})");
    }

    /// <summary>A number written too large for the game's numbers (1e39) reads as infinity: refused.</summary>
    private bool Finite(string field, float value)
    {
        if (float.IsFinite(value)) return true;
        Add(field, $"must be a finite number (is {Text(value)}; too large to be kept?)");
        return false;
    }

    /// <summary>A list written with a null row ("[ {...}, null ]").</summary>
    public void NoNulls<T>(string field, IReadOnlyList<T?>? list) where T : class
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == null) Add($"{field}[{i}]", "must not be null");
    }

    public void NotEmpty<T>(string field, IReadOnlyCollection<T>? list)
    {
        if (list == null || list.Count == 0) Add(field, "needs at least one entry");
    }

    /// <summary>Validates a nested object; its problems are reported under <paramref name="field"/>.</summary>
    public void Check(string field, IValidatedAsset? child)
    {
        if (child == null) return;
        var saved = _prefix;
        _prefix = saved + field + ".";
        try { child.Validate(this); }
        finally { _prefix = saved; }
    }

    /// <summary>Validates every row of a list; a row's problems are reported under field[index].</summary>
    public void CheckEach<T>(string field, IReadOnlyList<T>? rows) where T : IValidatedAsset
    {
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] == null) Add($"{field}[{i}]", "must not be null");
            else Check($"{field}[{i}]", rows[i]);
        }
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
