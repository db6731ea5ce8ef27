using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Cameras;

/// <summary>The world's live virtual cameras (in the order they were last enabled) and its main camera.</summary>
public sealed class CameraRegistry
{
    private readonly List<VirtualCamera> _live = new();
    private readonly List<MainCamera> _mains = new();
    private long _stamp;

    public static CameraRegistry Of(World world) => world.GetExtension<CameraRegistry>();

    /// <summary>Live virtual cameras, oldest enable first.</summary>
    public IReadOnlyList<VirtualCamera> LiveCameras => _live;

    /// <summary>The main camera: the one enabled last that is still live.</summary>
    public MainCamera? Main => _mains.Count > 0 ? _mains[^1] : null;

    /// <summary>The live camera of highest priority; of equal priorities the one enabled last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (best == null || c.Priority > best.Priority ||
                (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    internal void Add(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        _live.Remove(camera);
        _live.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _live.Remove(camera);

    internal void Add(MainCamera camera)
    {
        _mains.Remove(camera);
        _mains.Add(camera);
    }

    internal void Remove(MainCamera camera) => _mains.Remove(camera);
}
