using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Chooses the character's animation.</summary>
public sealed class CharacterAnimationManager : Component
{
    public void IdleAnimation() { }
}
