using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Stores the player's position once a second and puts the player back there when the scene
/// starts, so the game resumes where it was left.
/// </summary>
public sealed class PositionManager : Component
{
    // Operations scheduled again and again, as delegates made once.
    private Action? _updateLastPosCall;
    private Action UpdateLastPosCall => Kept(this, ref _updateLastPosCall, static c => c.UpdateLastPos);

    private const float StoreInterval = 1f;

    public Node initialPos = null!;
    public string lastXPositionKey = "";
    public string lastYPositionKey = "";
    public string lastZPositionKey = "";
    public float minY;
    public bool positionPlayerToLastPos;
    public bool forceMinY;

    private Vector3 _playerLastPos;
    private ReferenceManager _referenceManager = null!;
    private Node _player = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _player = _referenceManager.player;
        LoadPreviousPos();
        if (positionPlayerToLastPos) EnableUpdatePos();
    }

    /// <summary>Adds one more once-a-second storing; one <see cref="DisableUpdatePos"/> stops them all.</summary>
    public void EnableUpdatePos() => CallRepeating(UpdateLastPosCall, StoreInterval, StoreInterval);

    public void DisableUpdatePos() => CancelCalls(UpdateLastPosCall);

    public void ResetToInitialPos()
    {
        CancelCalls(UpdateLastPosCall);
        if (World.ActiveSceneName != Keys.GameScene) return;
        var p = initialPos.Position;
        Write(p);
    }

    public void UpdateLastPos() => Write(_player.Position);

    private void Write(Vector3 p)
    {
        var store = World.Store;
        store.SetFloat(lastXPositionKey, p.X);
        store.SetFloat(lastYPositionKey, p.Y);
        store.SetFloat(lastZPositionKey, p.Z);
    }

    public void LoadPreviousPos()
    {
        var store = World.Store;
        if (!store.HasKey(lastXPositionKey)) return;
        float y = store.GetFloat(lastYPositionKey);
        if (forceMinY && y < minY) y = minY;
        _playerLastPos = new Vector3(store.GetFloat(lastXPositionKey), y, store.GetFloat(lastZPositionKey));
        PositionTolastPos();
    }

    public void PositionTolastPos() => _player.Position = _playerLastPos;
}
