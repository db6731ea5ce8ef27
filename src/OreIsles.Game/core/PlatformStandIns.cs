using OreIsles.Platform.Scene;

namespace OreIsles.Game;

// Stand-ins for the platform's screen UI, effects and cameras, which the registry refers to.
// They give way to the platform's own types as those arrive.

/// <summary>A text label on the screen.</summary>
public class UiLabel : Component { }

/// <summary>A button on the screen.</summary>
public class UiButton : Component { }

/// <summary>A view that is shown and hidden.</summary>
public class UiView : Component { }

/// <summary>A picture.</summary>
public sealed class Sprite { }

/// <summary>A particle effect that is moved and played.</summary>
public class ParticleEffect : Component { }

/// <summary>Picks the active virtual camera.</summary>
public class CameraDirector : Component { }

/// <summary>A virtual camera.</summary>
public class VirtualCamera : Component { }
