using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The amount waiting at an open machine, on a small panel over it ("+24" beside the product's
/// icon), so a player sees the pile grow before walking up. Hidden while the machine is locked.
/// The label changes only when the amount does, and is written in place.
/// </summary>
public sealed class MachinePileCounter : Component
{
    public Node panel = null!;
    public UiLabel amountText = null!;

    private MachineScript? _machine;
    private MachineProductionManager? _production;
    private int _shown = -1;

    protected override void Awake()
    {
        _machine = GetComponent<MachineScript>();
        _production = GetComponent<MachineProductionManager>();
    }

    protected override void LateUpdate()
    {
        bool open = _machine != null && _machine._alreadyUnlocked && _production != null;
        if (panel.ActiveSelf != open) panel.SetActive(open);
        if (!open) return;
        int amount = _production!.availabePorduction;
        if (amount == _shown) return;
        _shown = amount;
        // "+N" for the amount waiting; amounts of a thousand and more in the short "K" form.
        if (amount < 1000) amountText.SetText(CultureInfo.InvariantCulture, $"+{amount}");
        else amountText.SetText(null, $"+{ThousandToK.Short(amount)}");
    }
}
