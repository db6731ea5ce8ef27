namespace OreIsles.Game;

/// <summary>The window's size and frame rate, as the game may ask for them. A host that can
/// change them puts an implementation in <c>World.Extensions</c> under this interface.</summary>
public interface IDisplaySettings
{
    void SetResolution(int width, int height, bool fullScreen);

    void SetTargetFrameRate(int framesPerSecond);
}
