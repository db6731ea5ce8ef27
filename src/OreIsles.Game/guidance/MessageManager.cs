using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Progress and enemy messages.</summary>
public sealed class MessageManager : Component
{
    public void ShowEnemyMessage() { }
}
