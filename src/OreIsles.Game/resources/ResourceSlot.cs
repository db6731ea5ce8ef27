using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>One resource's slot in the resource bar: the slot, its total's label and its icon
/// (where the flying icons land).</summary>
public sealed class ResourceSlot
{
    public ResourceSlot(Node panel, UiLabel label, Node icon)
    {
        Panel = panel;
        Label = label;
        Icon = icon;
    }

    public Node Panel { get; }
    public UiLabel Label { get; }
    public Node Icon { get; }
}
