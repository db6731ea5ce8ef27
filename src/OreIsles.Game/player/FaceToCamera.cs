using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Turns a world-space label or bar so that it is seen squarely: its forward and up axes take the
/// camera's. With <see cref="continuous"/> set it is turned once when the scene starts (the
/// setting's name says the opposite of what it does); otherwise it is turned every frame.
/// </summary>
public sealed class FaceToCamera : Component
{
    public bool continuous;

    private MainCamera? _mainCamera;
    private bool _onUpdate;

    protected override void Start()
    {
        _mainCamera = MainCamera.Of(World);
        if (continuous) Face();
        else _onUpdate = true;
    }

    protected override void Update()
    {
        if (_onUpdate) Face();
    }

    private void Face()
    {
        if (_mainCamera == null || _mainCamera.IsDestroyed || !Node.ActiveSelf) return;
        Node.LookAt(Node.Position + _mainCamera.Forward, _mainCamera.Up);
    }
}
