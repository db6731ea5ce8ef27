using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The floating amount over a destroyed chest.</summary>
public sealed class MultiplyScoreText : Component { }
