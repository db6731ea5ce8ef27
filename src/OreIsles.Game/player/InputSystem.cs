using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The floating joystick. Wherever the first finger (or the left mouse button) comes down the
/// base appears under it; the knob follows the finger's movement, kept inside the base; lifting
/// hides it. The two outputs drive the character: <see cref="speedModifier"/> (0 to 1) and
/// <see cref="inputDirection"/> (degrees clockwise from the screen's up). On a keyboard the
/// arrows or the walking keys (WASD unless changed) give full strength in their direction; a
/// gamepad's left stick gives its own push and heading, like the knob. The player's sensitivity
/// setting scales the knob's movement and the stick's push. The very first touch, click, key
/// press or push of the stick of a scene starts the game. Every new press starts with the knob
/// centred, whatever happened while input was stopped or the game paused.
/// </summary>
public sealed class InputSystem : Component
{
    public UiRect knobParent = null!;
    public Node knobTransform = null!;
    public float speedModifier;
    public float inputDirection;
    public Vector2 touchDelta;
    public bool invisibleJoystick;

    private UiRect? _knobRectTransform;
    private bool _firstClick;
    private Vector2 _lastMousePos;
    private float _maxDrag;
    private bool _takeInput;
    private bool _started;
    private bool _keysSteering;
    private SimpleMove? _simpleMove;
    private ReferenceManager _referenceManager = null!;
    private GameStateManager? _gameStateManager;

    /// <summary>The drag radius in the base's units.</summary>
    public float MaxDrag => _maxDrag;

    public bool TakingInput => _takeInput;

    protected override void Awake()
    {
        _knobRectTransform = knobTransform?.GetComponent<UiRect>();
        _simpleMove = GetComponent<SimpleMove>();
        if (invisibleJoystick) InvisibleJoystick();
    }

    protected override void Start()
    {
        _firstClick = true;
        _maxDrag = JoystickRect.HeightOf(knobParent) * 0.5f - JoystickRect.HeightOf(_knobRectTransform) * 0.5f;
        if (!(_maxDrag > 0f))
        {
            World.Log.Error($"{this}: the joystick base must be taller than its knob; the stick uses a radius of 1.");
            _maxDrag = 1f;
        }
        _referenceManager = ReferenceManager.instance;
        _gameStateManager = _referenceManager.gameStateManager;
        Subscribe();
    }

    protected override void OnEnable()
    {
        // Coming back after being switched off: listen again (the first time, Start subscribes).
        if (_gameStateManager != null) Subscribe();
    }

    protected override void OnDisable()
    {
        if (_gameStateManager == null) return;
        _gameStateManager.StartGame -= StartInput;
        _gameStateManager.LevelComplete -= StopInput;
        _gameStateManager.LevelFailed -= StopInput;
        _gameStateManager.DisableCharacterMovement -= StopInput;
        _gameStateManager.EnableCharacterMovement -= StartInput;
    }

    private void Subscribe()
    {
        var hub = _gameStateManager!;
        hub.StartGame += StartInput;
        hub.LevelComplete += StopInput;
        hub.LevelFailed += StopInput;
        hub.DisableCharacterMovement += StopInput;
        hub.EnableCharacterMovement += StartInput;
    }

    private void InvisibleJoystick() => JoystickRect.SetOpacity(knobParent, 0f);

    private void StartInput()
    {
        _simpleMove?.EnableCharacterController();
        _takeInput = true;
    }

    private void StopInput()
    {
        _simpleMove?.DisableCharacterController();
        HideJoystick();
        ResetValues();
        _takeInput = false;
    }

    private void ResetValues()
    {
        JoystickRect.SetOffset(knobTransform, Vector2.Zero);
        speedModifier = 0f;
        _keysSteering = false;
        // The release of a press held through a stop is never seen: the next press must not
        // take its movement from where the pointer was before the stop.
        _firstClick = true;
    }

    private void RepositionJoystick(Vector2 screenPoint)
    {
        _firstClick = true;
        JoystickRect.PlaceAt(knobParent, screenPoint);
        ShowJoystick();
        ControlHandler();
    }

    private void ShowJoystick() => knobParent.Node.SetActive(true);

    private void HideJoystick() => knobParent.Node.SetActive(false);

    protected override void Update()
    {
        var input = World.Input;
        if (JoystickRect.UiHoldsFocus(World)) return;

        if (!_started && (input.TouchCount > 0 || input.GetMouseButtonDown(MouseButton.Left) || KeyAxis.AnyPressed(input, World.Settings)
            || input.LeftStick != Vector2.Zero))
        {
            _started = true;
            _gameStateManager?.InvokeStartGame();
        }

        if (!_takeInput)
        {
            HideJoystick();
            ResetValues();
            return;
        }

        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    RepositionJoystick(touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    HideJoystick();
                    ResetValues();
                    break;
                default:
                    ControlHandler();
                    break;
            }
            return;
        }

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            RepositionJoystick(input.MousePosition);
        }
        else if (input.GetMouseButton(MouseButton.Left))
        {
            ControlHandler();
        }
        else if (input.GetMouseButtonUp(MouseButton.Left))
        {
            HideJoystick();
            ResetValues();
            _firstClick = true;
        }
        else
        {
            // A drag whose release came while the game was paused ends here, when it is seen.
            if (knobParent.Node.ActiveSelf)
            {
                HideJoystick();
                ResetValues();
            }
            SteerByKeys(input);
        }
    }

    /// <summary>Moves the knob by this frame's pointer movement and works out the two outputs.</summary>
    private void ControlHandler()
    {
        if (!knobParent.Node.ActiveSelf) return;
        touchDelta = Vector2.Zero;
        var input = World.Input;
        if (input.TouchCount > 0)
        {
            touchDelta = JoystickRect.ScreenDeltaToUi(knobParent, input.GetTouch(0).Delta) * World.Settings.SensitivityFactor;
        }
        else if (input.GetMouseButtonUp(MouseButton.Left))
        {
            _firstClick = true;
        }
        else if (input.GetMouseButton(MouseButton.Left))
        {
            var mouse = input.MousePosition;
            if (!_firstClick) touchDelta = JoystickRect.ScreenDeltaToUi(knobParent, mouse - _lastMousePos) * World.Settings.SensitivityFactor;
            _firstClick = false;
            _lastMousePos = mouse;
        }

        if (touchDelta.X == 0f && touchDelta.Y == 0f) return;

        var offset = JoystickRect.GetOffset(knobTransform) + touchDelta;
        float length = offset.Length();
        if (length > _maxDrag) offset *= _maxDrag / length;
        JoystickRect.SetOffset(knobTransform, offset);
        speedModifier = offset.Length() / _maxDrag;
        inputDirection = HeadingOf(offset);
    }

    /// <summary>Degrees clockwise from the screen's up (0, 1): 0 up, 90 right, 180 down, 270 left.</summary>
    public static float HeadingOf(Vector2 offset)
    {
        float root = MathF.Sqrt(1f * offset.LengthSquared());
        float angle = root < 1e-15f ? 0f : MathF.Acos(Math.Clamp(offset.Y / root, -1f, 1f)) * 57.29578f;
        return offset.X < 0f ? 360f - angle : angle;
    }

    /// <summary>The walking keys: full strength toward the keys held. The gamepad's stick: its
    /// push (times the sensitivity, at most 1) and its heading, as if it were the knob. Letting
    /// go stops like a lifted finger.</summary>
    private void SteerByKeys(InputState input)
    {
        var axis = KeyAxis.Read(input, World.Settings);
        float strength = 1f;
        if (axis == Vector2.Zero)
        {
            axis = input.LeftStick;
            strength = MathF.Min(1f, axis.Length() * World.Settings.SensitivityFactor);
        }
        if (axis == Vector2.Zero)
        {
            if (_keysSteering) ResetValues();
            return;
        }
        _keysSteering = true;
        speedModifier = strength;
        inputDirection = HeadingOf(axis);
    }
}
