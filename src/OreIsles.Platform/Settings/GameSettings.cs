using OreIsles.Platform.Input;

namespace OreIsles.Platform.Settings;

/// <summary>Which way a walking key walks.</summary>
public enum WalkDirection { Up, Down, Left, Right }

/// <summary>Smoothing of edges by multisampling: chosen for the graphics driver (kept on a
/// graphics card, left off where OpenGL draws in software), or always on, or always off.</summary>
public enum AntiAliasing { Auto, On, Off }

/// <summary>Where the window was and how big, when the game last closed.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen);

/// <summary>
/// The player's own settings, kept apart from the save (a new game keeps them): the volumes, the
/// comfort switches, the UI size, the joystick's sensitivity, the walking keys and the window's
/// place. Every setter keeps its value in range and raises <see cref="Changed"/>, so that whoever
/// listens (the mixer, the window, the joystick) applies a change at once.
/// </summary>
public sealed class GameSettings
{
    public const int MinUiScale = 80, MaxUiScale = 150;
    public const int MinSensitivity = 50, MaxSensitivity = 200;

    private int _effectsVolume = 80;
    private int _musicVolume = 60;
    private bool _mute;
    private bool _screenPulse = true;
    private bool _cameraShake = true;
    private int _uiScale = 100;
    private int _joystickSensitivity = 100;
    private readonly Key[] _walkKeys = { Key.W, Key.S, Key.A, Key.D };
    private WindowPlacement? _window;
    private AntiAliasing _antiAliasing = AntiAliasing.Auto;

    /// <summary>Raised after any change.</summary>
    public event Action? Changed;

    /// <summary>Sound effects, 0 (silent) to 100 percent.</summary>
    public int EffectsVolume { get => _effectsVolume; set => Set(ref _effectsVolume, Math.Clamp(value, 0, 100)); }

    /// <summary>Music, 0 (silent) to 100 percent.</summary>
    public int MusicVolume { get => _musicVolume; set => Set(ref _musicVolume, Math.Clamp(value, 0, 100)); }

    /// <summary>Every sound off, whatever the volumes.</summary>
    public bool Mute { get => _mute; set => Set(ref _mute, value); }

    /// <summary>The pulse at the edges of the picture that stands in for a phone's vibration.</summary>
    public bool ScreenPulse { get => _screenPulse; set => Set(ref _screenPulse, value); }

    /// <summary>The camera's shake when a bomb goes off (off for players who get motion sick).</summary>
    public bool CameraShake { get => _cameraShake; set => Set(ref _cameraShake, value); }

    /// <summary>Size of the on-screen UI, 80 to 150 percent.</summary>
    public int UiScale { get => _uiScale; set => Set(ref _uiScale, Math.Clamp(value, MinUiScale, MaxUiScale)); }

    /// <summary>How far the joystick's knob moves for a pointer's movement (and how strongly a
    /// gamepad's stick pushes), 50 to 200 percent.</summary>
    public int JoystickSensitivity { get => _joystickSensitivity; set => Set(ref _joystickSensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity)); }

    /// <summary>Smoothing of edges; takes effect when the window next opens.</summary>
    public AntiAliasing AntiAliasing { get => _antiAliasing; set => Set(ref _antiAliasing, Enum.IsDefined(value) ? value : AntiAliasing.Auto); }

    /// <summary>The UI's size as a factor (1 at 100 %).</summary>
    public float UiScaleFactor => _uiScale / 100f;

    /// <summary>The joystick's sensitivity as a factor (1 at 100 %).</summary>
    public float SensitivityFactor => _joystickSensitivity / 100f;

    /// <summary>What the mixer should play effects at: 0 to 1, 0 when muted.</summary>
    public float EffectsGain => _mute ? 0f : _effectsVolume / 100f;

    /// <summary>What the mixer should play music at: 0 to 1, 0 when muted.</summary>
    public float MusicGain => _mute ? 0f : _musicVolume / 100f;

    /// <summary>Where the window was when the game closed; null before the first close.</summary>
    public WindowPlacement? Window { get => _window; set { if (_window != value) { _window = value; Changed?.Invoke(); } } }

    /// <summary>The key that walks this way (the arrow keys walk too, always).</summary>
    public Key WalkKey(WalkDirection direction) => _walkKeys[(int)direction];

    /// <summary>Keys the menus and the window keep for themselves; they cannot walk.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.Tab or Key.Enter or Key.Space
        or Key.Up or Key.Down or Key.Left or Key.Right or Key.F11 or Key.F12;

    /// <summary>Binds a walking key. A key that already walks another way swaps with the old key
    /// of this direction, so no key walks two ways. Reserved keys are refused (false).</summary>
    public bool BindWalkKey(WalkDirection direction, Key key)
    {
        if (IsReserved(key) || !Enum.IsDefined(key)) return false;
        int d = (int)direction;
        if (_walkKeys[d] == key) return true;
        for (int i = 0; i < _walkKeys.Length; i++)
            if (_walkKeys[i] == key) _walkKeys[i] = _walkKeys[d];
        _walkKeys[d] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Sets all four walking keys at once (distinct, none reserved: checked by the caller).</summary>
    internal void SetWalkKeys(Key[] keys)
    {
        Array.Copy(keys, _walkKeys, _walkKeys.Length);
        Changed?.Invoke();
    }

    /// <summary>Takes every value of <paramref name="other"/> (one change event).</summary>
    public void CopyFrom(GameSettings other)
    {
        _effectsVolume = other._effectsVolume;
        _musicVolume = other._musicVolume;
        _mute = other._mute;
        _screenPulse = other._screenPulse;
        _cameraShake = other._cameraShake;
        _uiScale = other._uiScale;
        _joystickSensitivity = other._joystickSensitivity;
        Array.Copy(other._walkKeys, _walkKeys, _walkKeys.Length);
        _window = other._window;
        _antiAliasing = other._antiAliasing;
        Changed?.Invoke();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }
}
