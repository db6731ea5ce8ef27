using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The layer sequencer.</summary>
public sealed class LayerManager : Component { }
