namespace OreIsles.Platform.Input;

/// <summary>What the player's hands do this frame: touches, mouse and keys. The window feeds it;
/// tests feed it directly.</summary>
public sealed class InputState
{
    internal void EndFrame() { }
}
