using System.Collections;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Timing;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>
/// A floor marker that, once activated and reached, stops the player's movement and centres
/// the player on it, ready for the lift. Movement comes back with the next
/// EnableCharacterMovement (the end of a lift ride, a respawn).
/// </summary>
public sealed class NewLayerMarker : Component
{
    private MeshRenderer? _renderer;
    private ReferenceManager _referenceManager = null!;
    private GameStateManager _gameStateManager = null!;
    private CharacterAnimationManager? _characterAnimationManager;
    private LiftManager? _liftManager;
    private Node _player = null!;
    public bool isInteracting;
    public int count;
    private Wait waitTime = null!;
    private Color _colorNormal;
    private Color _colorHilight = new(0f, 0f, 0f, 1f);
    private bool _active;

    public bool IsActive => _active;
    public Color CurrentColor => _renderer?.material?.Color ?? _colorNormal;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _player = _referenceManager.player;
        _gameStateManager = _referenceManager.gameStateManager;
        _characterAnimationManager = _referenceManager.characterAnimationManager;
        _liftManager = _referenceManager.liftManager;
        waitTime = Wait.Seconds(0.2f);
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer?.material != null)
        {
            // The marker blinks its own colour, not that of every surface sharing its material.
            _renderer.material = _renderer.material.Clone();
            _colorNormal = _renderer.material.Color;
        }
    }

    public void Activate() => _active = true;

    public void NewLayerInteraction()
    {
        if (isInteracting || !_active) return;
        isInteracting = true;
        _gameStateManager.InvokeDisableCharacterMovement();
        DeActivate();
        var marker = Node.Position;
        var target = new System.Numerics.Vector3(marker.X, _player.Position.Y, marker.Z);
        _player.TweenMove(target, 0.5f).OnComplete(OnCentred);
    }

    private void OnCentred() => _characterAnimationManager?.IdleAnimation();

    private void DeActivate()
    {
        CustomDebug.Log("DeActivate");
        _active = false;
        isInteracting = false;
        SetColor(_colorNormal);
    }

    /// <summary>Alternates the normal and the highlight colour every 0.2 s, normal first.</summary>
    public IEnumerator Blink()
    {
        while (true)
        {
            count += 1;
            SetColor(count % 2 == 1 ? _colorNormal : _colorHilight);
            yield return waitTime;
        }
    }

    private void SetColor(Color color)
    {
        if (_renderer?.material != null) _renderer.material.Color = color;
    }
}
