using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The object pool.</summary>
public sealed class PoolManager : Component { }
