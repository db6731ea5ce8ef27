using System.Globalization;

namespace OreIsles.Game;

/// <summary>The lines of an upgrade card: the level it stands at and what the next level gives.</summary>
public static class UpgradeTexts
{
    /// <summary>"Level 2", or "Level 5 (top)" at the highest level.</summary>
    public static string Level(int level, bool top) =>
        "Level " + level.ToString(CultureInfo.InvariantCulture) + (top ? " (top)" : "");

    /// <summary>"Damage 2 → 3" while a next level exists, "Damage 5" at the top; <paramref name="unit"/> follows the numbers.</summary>
    public static string Change(string what, int now, int? next, string unit) =>
        what + " " + now.ToString(CultureInfo.InvariantCulture)
        + (next is { } n ? " → " + n.ToString(CultureInfo.InvariantCulture) : "") + unit;
}
