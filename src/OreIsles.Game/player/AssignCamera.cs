using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>Gives the world-space panel on this node the main camera, each time the component is switched on.</summary>
public sealed class AssignCamera : Component
{
    private MainCamera? _mCamera;

    protected override void OnEnable()
    {
        _mCamera = MainCamera.Of(World);
        var panel = GetComponent<WorldPanel>();
        if (panel != null) panel.Camera = _mCamera;
    }
}
