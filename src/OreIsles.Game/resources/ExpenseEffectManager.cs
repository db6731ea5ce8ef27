using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The spending effect.</summary>
public sealed class ExpenseEffectManager : Component { }
