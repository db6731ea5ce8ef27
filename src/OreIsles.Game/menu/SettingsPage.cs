using System.Globalization;
using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Settings;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The settings page of the pause menu: a row per setting, each applied the moment it changes.
/// Volumes, UI size and sensitivity have − and + buttons (Left and Right step them when either is
/// selected); the switches flip on a press; a walking key's button waits for the key to press
/// (Escape keeps the old one).
/// </summary>
public sealed class SettingsPage
{
    /// <summary>A row with its 84-unit buttons and a gap that keeps the picked button's ring clear of the next row's.</summary>
    public const float RowHeight = 110f;
    private const float RowText = 36f;

    private readonly GameSettings _settings;
    private readonly List<(UiLabel Label, Func<string> Text)> _values = new();
    private readonly UiLabel[] _keyLabels = new UiLabel[4];
    private WalkDirection? _rebinding;

    public SettingsPage(GameSettings settings)
    {
        _settings = settings;
        _settings.Changed += Refresh;
    }

    /// <summary>The first control, where the keys start.</summary>
    public UiButton First { get; private set; } = null!;

    public UiButton Back { get; set; } = null!;

    public bool IsRebinding => _rebinding != null;

    public WalkDirection? Rebinding => _rebinding;

    /// <summary>Builds the rows from <paramref name="top"/> down; returns the height used.</summary>
    public float Build(Node page, float top)
    {
        float y = top;
        Stepper(page, "Effects volume", ref y, () => Percent(_settings.EffectsVolume), d => _settings.EffectsVolume += 10 * d);
        Stepper(page, "Music volume", ref y, () => Percent(_settings.MusicVolume), d => _settings.MusicVolume += 10 * d);
        Switch(page, "Mute all sound", ref y, () => _settings.Mute, () => _settings.Mute = !_settings.Mute);
        Switch(page, "Screen pulse", ref y, () => _settings.ScreenPulse, () => _settings.ScreenPulse = !_settings.ScreenPulse);
        Switch(page, "Camera shake", ref y, () => _settings.CameraShake, () => _settings.CameraShake = !_settings.CameraShake);
        Stepper(page, "UI size", ref y, () => Percent(_settings.UiScale), d => _settings.UiScale += 10 * d);
        Stepper(page, "Joystick sensitivity", ref y, () => Percent(_settings.JoystickSensitivity), d => _settings.JoystickSensitivity += 10 * d);
        WalkKeys(page, ref y);
        Refresh();
        return top - y;
    }

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";

    private void Stepper(Node page, string name, ref float y, Func<string> value, Action<int> step)
    {
        // A row is 640 wide, its pieces placed from its top centre: the name on the left, then
        // − value + against the right edge.
        var row = Row(page, name, y);
        var minus = MenuStyle.Button(row, "Less", "−", new Vector2(70, 0), new Vector2(84, 84), MenuStyle.ButtonColor, out _);
        var label = MenuStyle.Text(row, "Value", "", RowText, new Vector2(170, -12), new Vector2(110, 60));
        label.Bold = true;
        var plus = MenuStyle.Button(row, "More", "+", new Vector2(278, 0), new Vector2(84, 84), MenuStyle.ButtonColor, out _);
        minus.AddClickAction(() => step(-1));
        plus.AddClickAction(() => step(1));
        minus.Adjust = step;
        plus.Adjust = step;
        _values.Add((label, value));
        First ??= minus;
        y -= RowHeight;
    }

    private static Node Row(Node page, string name, float y)
    {
        var row = UiBuild.Rect(page, name, Anchors.Top, new Vector2(0, y), new Vector2(640, RowHeight - 10)).Node;
        MenuStyle.Text(row, "Name", name, RowText, new Vector2(-150f, -12), new Vector2(340, 60), TextAlignment.Left);
        return row;
    }

    private void Switch(Node page, string name, ref float y, Func<bool> value, Action flip)
    {
        var row = Row(page, name, y);
        var button = MenuStyle.Button(row, "Switch", "", new Vector2(230, 0), new Vector2(180, 84), MenuStyle.ButtonColor, out var caption);
        button.AddClickAction(flip);
        _values.Add((caption, () => value() ? "On" : "Off"));
        y -= RowHeight;
    }

    private void WalkKeys(Node page, ref float y)
    {
        MenuStyle.Text(page, "Walking Keys", "Walking keys: press one, then the new key", RowText,
            new Vector2(0, y - 8), new Vector2(640, 60));
        y -= 66;
        var row = UiBuild.Rect(page, "Walking Key Row", Anchors.Top, new Vector2(0, y), new Vector2(640, RowHeight));
        string[] names = { "Up", "Down", "Left", "Right" };
        for (int i = 0; i < 4; i++)
        {
            var dir = (WalkDirection)i;
            var button = MenuStyle.Button(row.Node, names[i], "", new Vector2(-244.5f + i * 163, 0), new Vector2(150, 84), MenuStyle.ButtonColor, out var caption);
            caption.FontSize = 36f;
            button.AddClickAction(() => StartRebind(dir));
            _keyLabels[i] = caption;
        }
        y -= RowHeight + 10;
    }

    private void StartRebind(WalkDirection direction)
    {
        _rebinding = direction;
        Refresh();
    }

    public void CancelRebind()
    {
        if (_rebinding == null) return;
        _rebinding = null;
        Refresh();
    }

    /// <summary>While a walking key waits: the first key pressed becomes it (the gamepad's B or
    /// Escape keep the old key; a key the menus need is refused and the wait goes on).</summary>
    public void ReadRebind(InputState input)
    {
        if (_rebinding is not { } dir) return;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B))
        {
            CancelRebind();
            return;
        }
        for (var k = Key.A; k <= Key.F12; k++)
        {
            if (!input.GetKeyDown(k) || GameSettings.IsReserved(k)) continue;
            _rebinding = null;
            _settings.BindWalkKey(dir, k);
            Refresh();
            return;
        }
    }

    private void Refresh()
    {
        for (int i = 0; i < _values.Count; i++) _values[i].Label.Text = _values[i].Text();
        for (int i = 0; i < 4; i++)
        {
            if (_keyLabels[i] == null) continue;
            var dir = (WalkDirection)i;
            _keyLabels[i].Text = _rebinding == dir ? "press…" : dir + ": " + KeyName(_settings.WalkKey(dir));
        }
    }

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };
}
