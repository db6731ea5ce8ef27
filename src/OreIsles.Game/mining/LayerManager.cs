using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game;

/// <summary>
/// The mine's layers in order, top first (its node's direct children). One layer is current
/// and open; clearing it makes the next one current at once and moves the lift's mine stop
/// down; the covers and the put-away of cleared layers follow at the next lift ride.
/// </summary>
public sealed class LayerManager : Component
{
    private readonly List<Layer> _allLayers = new();
    private ReferenceManager _referenceManager = null!;
    private LiftManager? _liftManager;
    public int layerRemaining;
    public int currentLayerIndex;
    public bool layerUpdateable;

    public IReadOnlyList<Layer> AllLayers => _allLayers;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _liftManager = _referenceManager.liftManager;
        _allLayers.Clear();
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var layer = Node.GetChild(i).GetComponent<Layer>();
            if (layer != null) _allLayers.Add(layer);
        }
        layerRemaining = _allLayers.Count;
        foreach (var layer in _allLayers) layer._layerManager = this;
        UpdateLayer();
    }

    /// <summary>Puts cleared layers away, opens the current one and covers the rest.</summary>
    public void UpdateLayer()
    {
        for (int i = 0; i < _allLayers.Count; i++)
        {
            var layer = _allLayers[i];
            if (i < currentLayerIndex) layer.Node.SetActive(false);
            if (i == currentLayerIndex) layer.HideCover();
            else layer.ShowCover();
        }
    }

    /// <summary>Counts a cleared layer.</summary>
    public void DecreaseLayerCount()
    {
        CustomDebug.Log($"{currentLayerIndex} No. Level is cleared");
        layerRemaining -= 1;
        currentLayerIndex += 1;
        World.Services.Audio.Play(SoundCue.LayerCleared);
        if (layerRemaining != 0)
        {
            layerUpdateable = true;
            _liftManager?.UpdateCurrentLayerYPos();
        }
    }
}
