/*
 * Maps what a machine produces to the store keys of its open flag, paid amount and level; a kind
 * that a switch does not list gives null, so callers must cope with a machine that has no key.
 */
namespace OreIsles.Game;

/// <summary>A machine's store keys, chosen by what it produces. The first-block bottom resource has none.</summary>
public static class MachineKeys
{
    /// <summary>
    /// Key names do not follow the enum names: the second block's resource uses the Steel keys, the
    /// third's Aluminium, and greenResource Iron.
    /// </summary>
    public static string? Unlocked(ResourcesType production) => production switch
    {
        ResourcesType.Gold => Keys.GoldMachineUnlockedKey,
        ResourcesType.ThirdBlockBottomResource => Keys.AluminiumMachineUnlockedKey,
        ResourcesType.SecondBlockBottomResource => Keys.SteelMachineUnlockedKey,
        ResourcesType.greenResource => Keys.IronMachineUnlockedKey,
        _ => null,
    };

    public static string? Invested(ResourcesType production) => production switch
    {
        ResourcesType.Gold => Keys.GoldMachineAlreadyInvestedKey,
        ResourcesType.ThirdBlockBottomResource => Keys.AluminiumMachineAlreadyInvestedKey,
        ResourcesType.SecondBlockBottomResource => Keys.SteelMachineAlreadyInvestedKey,
        ResourcesType.greenResource => Keys.IronMachineAlreadyInvestedKey,
        _ => null,
    };

    /// <summary>
    /// Keep the same kinds here as in the other two switches, or a machine has keys for only part
    /// of its state.
    /// </summary>
    public static string? Level(ResourcesType production) => production switch
    {
        ResourcesType.Gold => Keys.GoldMachineLevelKey,
        ResourcesType.ThirdBlockBottomResource => Keys.AluminiumMachineLevelKey,
        ResourcesType.SecondBlockBottomResource => Keys.SteelMachineLevelKey,
        ResourcesType.greenResource => Keys.IronMachineLevelKey,
        _ => null,
    };
}
