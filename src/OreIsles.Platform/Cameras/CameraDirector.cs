using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Cameras;

/// <summary>
/// Picks the active virtual camera (the live one of highest priority; of equal priorities the one
/// enabled last) and drives the main camera with it, blending over <see cref="DefaultBlendTime"/>
/// seconds of game time when the active camera changes. It runs in the late step, after
/// movement and tweens. The output is <see cref="Output"/>, else a main camera on the director's
/// node, else the scene's main camera.
/// </summary>
public sealed class CameraDirector : Component
{
    public float DefaultBlendTime = 1f;
    public CameraBlendStyle DefaultBlend = CameraBlendStyle.EaseInOut;
    public MainCamera? Output;

    private VirtualCamera? _current;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private float _blendTime;
    private float _blendElapsed;

    /// <summary>The camera that is (or is becoming) active now: the live one of highest priority.</summary>
    public VirtualCamera? ActiveVirtualCamera => CameraRegistry.Of(World).Best();

    /// <summary>The camera the output shows, or blends toward.</summary>
    public VirtualCamera? LiveCamera => _current;

    public bool IsBlending { get; private set; }

    /// <summary>0 to 1 through the running blend (1 when none runs).</summary>
    public float BlendProgress => IsBlending && _blendTime > 0f ? Math.Clamp(_blendElapsed / _blendTime, 0f, 1f) : 1f;

    /// <summary>The pose written to the main camera last.</summary>
    public CameraPose OutputPose { get; private set; }

    protected internal override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of the director (called by its late step).</summary>
    public void Step(float deltaTime)
    {
        var registry = CameraRegistry.Of(World);
        var live = registry.LiveCameras;
        for (int i = 0; i < live.Count; i++) live[i].UpdateState(deltaTime);

        var best = registry.Best();
        if (best != _current)
        {
            if (_current == null || best == null || DefaultBlend == CameraBlendStyle.Cut || DefaultBlendTime <= 0f)
            {
                IsBlending = false;
            }
            else
            {
                // Blend from what is on screen now; a live camera keeps moving during the blend.
                _fromPose = IsBlending ? OutputPose : _current.State;
                _from = IsBlending ? null : _current;
                _blendTime = DefaultBlendTime;
                _blendElapsed = 0f;
                IsBlending = true;
            }
            _current = best;
        }
        else if (IsBlending)
        {
            _blendElapsed += deltaTime;
            if (_blendElapsed >= _blendTime) IsBlending = false;
        }

        if (_current == null) return;
        var pose = _current.State;
        if (IsBlending)
        {
            var from = _from != null && _from.IsLive ? _from.State : _fromPose;
            pose = CameraPose.Lerp(from, pose, CameraBlendCurve.Evaluate(DefaultBlend, _blendElapsed / _blendTime));
        }
        OutputPose = pose;

        var output = Output ?? GetComponent<MainCamera>() ?? MainCamera.Of(World);
        if (output == null) return;
        output.Node.Position = pose.Position;
        output.Node.Rotation = pose.Rotation;
        output.FieldOfView = pose.FieldOfView;
    }
}
