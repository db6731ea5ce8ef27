using System.Globalization;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>The lines of an upgrade card, written into its labels in place (a card is filled
/// again every time the player steps up to it): the level it stands at and what the next level gives.</summary>
public static class UpgradeTexts
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>"Level 2", or "Level 5 (top)" at the highest level.</summary>
    public static void Level(UiLabel? label, int level, bool top) =>
        label?.SetText(Inv, $"Level {level}{(top ? " (top)" : "")}");

    /// <summary>"Damage 2 → 3" while a next level exists, "Damage 5" at the top; with
    /// <paramref name="everySeconds"/>, " every 2 s" follows the numbers.</summary>
    public static void Change(UiLabel? label, string what, int now, int? next, float? everySeconds = null)
    {
        if (label == null) return;
        if (everySeconds is { } every)
        {
            if (next is { } n) label.SetText(Inv, $"{what} {now} → {n} every {every} s");
            else label.SetText(Inv, $"{what} {now} every {every} s");
        }
        else if (next is { } n) label.SetText(Inv, $"{what} {now} → {n}");
        else label.SetText(Inv, $"{what} {now}");
    }

    /// <summary>A price in gold, or "Max" when there is no next level.</summary>
    public static void Price(UiLabel? label, int? price)
    {
        if (label == null) return;
        if (price is { } p) label.SetText(Inv, $"{p}");
        else label.Text = "Max";
    }
}
