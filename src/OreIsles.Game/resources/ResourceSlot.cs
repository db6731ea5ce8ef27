using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>One resource's slot in the resource bar: the slot, its total's label and its icon
/// (where the flying icons land).</summary>
public sealed record ResourceSlot(Node Panel, UiLabel Label, Node Icon);
