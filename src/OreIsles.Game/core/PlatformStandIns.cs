using OreIsles.Platform.Scene;

namespace OreIsles.Game;

// Stand-ins for the platform's screen UI and effects, which the registry refers to. They give
// way to the platform's own types as those arrive.

/// <summary>A text label on the screen.</summary>
public class UiLabel : Component
{
    public string Text { get; set; } = "";
}

/// <summary>A picture on the screen or over the world.</summary>
public class UiImage : Component
{
    public string? Sprite;
}

/// <summary>A button on the screen.</summary>
public class UiButton : Component
{
    public bool Interactable = true;
}

/// <summary>A view that is shown and hidden.</summary>
public class UiView : Component { }

/// <summary>A particle effect that is moved and played.</summary>
public class ParticleEffect : Component
{
    public void Play() { }
}
