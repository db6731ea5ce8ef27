using OreIsles.Platform.Cameras;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The ship's departure: once the ship is complete the player is put on board behind the
/// overlay, the camera follows the ship as it sails off, the splash is shown, the intro is
/// marked done and the game scene loads.
/// </summary>
public sealed class IntroSceneManager : Component
{
    private const float BoardDelay = 2f;
    private const float CutDelay = 0.5f;
    private const float SailDistance = 20f;
    private const float SailTime = 15f;
    private const float SplashDelay = 3f;
    private const float LoadDelay = 1f;

    public PositionManager positionManager = null!;
    public CircularRotationScript rotationScript = null!;
    public VirtualCamera vCam = null!;
    public SceneLoadManager sceneLoadManager = null!;
    public UiView shpashView = null!;
    public Node shipPosTransform = null!;
    public Node shipTransform = null!;
    public MarkerManager markerManager = null!;
    public Node smokeObject = null!;
    public Node splashObject = null!;

    private ReferenceManager _referenceManager = null!;
    private Tween? _sailTween;

    /// <summary>The ship was paid in this scene and its departure is under way.</summary>
    public bool Departing { get; private set; }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        shipPosTransform?.KeepRoomForChildren(1);   // the player's seat on board
    }

    // The departure's steps, made with the manager so that the departure allocates nothing.
    private Action? _boardCall, _cameraCall, _moveCall, _hideCall, _splashCall, _loadCall;
    private Action BoardCall => Kept(this, ref _boardCall, static c => c.ProcessShipTrigger);
    private Action CameraCall => Kept(this, ref _cameraCall, static c => c.ChangeCameraTarget);
    private Action MoveCall => Kept(this, ref _moveCall, static c => c.MovePlayerToShip);
    private Action HideCall => Kept(this, ref _hideCall, static c => c.HideOverlay);
    private Action SplashCall => Kept(this, ref _splashCall, static c => c.ShowSplash);
    private Action LoadCall => Kept(this, ref _loadCall, static c => c.LoadNextScene);

    public IntroSceneManager() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = BoardCall;
        _ = CameraCall;
        _ = MoveCall;
        _ = HideCall;
        _ = SplashCall;
        _ = LoadCall;
    }

    protected override void OnDisable() => _sailTween?.Kill();

    public void OnTriggerShip(bool unlocked)
    {
        if (World.ActiveSceneName == Keys.IntroScene) markerManager?.HideShipUnlockMarker();
        if (!unlocked) return;
        // The ship is paid: nothing is left to point at, the ground arrow goes.
        markerManager?.DisableDirectionMarker();
        Departing = true;
        CallLater(BoardCall, BoardDelay);
    }

    public void ProcessShipTrigger()
    {
        positionManager.ResetToInitialPos();
        _referenceManager.characterAnimationManager.IdleAnimation();
        CallLater(CameraCall, CutDelay);
        _referenceManager.gameStateManager.InvokeDisableCharacterMovement();
        _referenceManager.uiManager.ShowOverlay();
        CallLater(MoveCall, CutDelay);
        CallLater(HideCall, CutDelay);
    }

    public void ChangeCameraTarget() => vCam.Follow = shipTransform;

    public void MovePlayerToShip()
    {
        var player = _referenceManager.player;
        // On board the ship carries the player; its own body would fight the seat.
        var body = player.GetComponent<CharacterBody>();
        if (body != null) body.Enabled = false;
        player.SetParent(shipPosTransform, keepWorldPlacement: false);
        player.LocalPosition = System.Numerics.Vector3.Zero;
        player.LocalEulerAngles = System.Numerics.Vector3.Zero;
    }

    public void HideOverlay()
    {
        _referenceManager.uiManager.HideOverlay();
        MoveShipForword();
    }

    public void MoveShipForword()
    {
        World.Services.Audio.Play(SoundCue.Departure);
        rotationScript?.StartAnimation();
        smokeObject?.SetActive(true);
        splashObject?.SetActive(true);
        _sailTween = shipTransform.TweenMoveZ(shipPosTransform.Position.Z + SailDistance, SailTime).SetEase(Ease.Linear);
        CallLater(SplashCall, SplashDelay);
    }

    public void ShowSplash()
    {
        shpashView.Show(animated: true);
        sceneLoadManager.IntroSceneComplete();
        CallLater(LoadCall, LoadDelay);
    }

    public void LoadNextScene() => sceneLoadManager.LoadNextScene();
}
