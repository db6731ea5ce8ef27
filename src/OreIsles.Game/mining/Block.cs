using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>A block of ore.</summary>
public sealed class Block : Component { }
