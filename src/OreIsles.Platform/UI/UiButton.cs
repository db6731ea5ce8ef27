using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>How a button looks right now; the renderer tints its picture by it.</summary>
public enum ButtonLook { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control that runs its click actions when a pointer presses and releases on it, or when
/// <see cref="Click"/> is called. It is usable while it is interactable, live, and no group above
/// it is switched to not interactable; an unusable button ignores presses and calls.
/// Click actions run in the order they were added; an action added twice runs twice.
/// </summary>
public sealed class UiButton : Component
{
    // Room for a few actions from the build, so that attaching one in play (a machine's upgrade
    // as its island opens, the tool shop's purchase as its view opens) grows nothing.
    private const int RoomForActions = 4;
    private List<Action> _actions = new(RoomForActions);
    private List<Action> _running = new(RoomForActions);
    private bool _clicking;

    public bool Interactable = true;

    /// <summary>For a button that holds a value (a volume): Left and Right step it down (-1) or up
    /// (+1) while the button is selected by the keys or a gamepad.</summary>
    public Action<int>? Adjust;

    /// <summary>Whether a click plays the button's click sound.</summary>
    public bool ClickSound = true;

    /// <summary>Whether Tab, the arrows and the D-pad stop on it; an unseen press catcher is left out.</summary>
    public bool Selectable = true;

    /// <summary>The picture tinted by the look; the image on the same node when not set.</summary>
    public UiImage? Target;

    public Color NormalTint = Color.White;
    public Color HighlightedTint = new(0.96f, 0.96f, 0.96f);
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A disabled button's face: one flat light grey whatever its colour, so that it reads
    /// as off, with its caption in <see cref="DisabledCaption"/> (4.9:1 on it).</summary>
    public static readonly Color DisabledFace = Color.Hex("#C4C8CE");

    /// <summary>The caption of a disabled button.</summary>
    public static readonly Color DisabledCaption = Color.Hex("#4A4F57");

    /// <summary>A pointer holds it down and is over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The mouse is over it.</summary>
    public bool IsHighlighted { get; internal set; }

    public bool IsUsable => Interactable && IsLive && UiGroup.InteractableAt(Node);

    public ButtonLook Look => !IsUsable ? ButtonLook.Disabled
        : IsPressed ? ButtonLook.Pressed
        : IsHighlighted ? ButtonLook.Highlighted
        : ButtonLook.Normal;

    public Color CurrentTint => Look switch
    {
        ButtonLook.Disabled => DisabledTint,
        ButtonLook.Pressed => PressedTint,
        ButtonLook.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    /// <summary>The disabled button the label sits on, if any: its caption shows in <see cref="DisabledCaption"/>.</summary>
    public static bool IsDisabledCaption(UiLabel label)
    {
        if (!label.HasNode) return false;
        var button = label.Node.GetComponentInParent<UiButton>();
        return button != null && button.Look == ButtonLook.Disabled && button.TargetGraphic != null && button.TargetGraphic != (UiGraphic)label;
    }

    /// <summary>The graphic the look tints.</summary>
    public UiGraphic? TargetGraphic => Target ?? (UiGraphic?)GetComponent<UiImage>();

    public int ClickActionCount => _actions.Count;

    public void AddClickAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
        // Room for the snapshot a click runs, so that the first click allocates nothing.
        _running.EnsureCapacity(_actions.Count);
    }

    /// <summary>Removes one attachment of the action (the last one); false when it was not attached.</summary>
    public bool RemoveClickAction(Action action)
    {
        for (int i = _actions.Count - 1; i >= 0; i--)
        {
            if (!_actions[i].Equals(action)) continue;
            _actions.RemoveAt(i);
            return true;
        }
        return false;
    }

    public void RemoveAllClickActions() => _actions.Clear();

    /// <summary>Presses the button: runs its click actions when it is usable. Returns whether it ran them.</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        if (ClickSound && !_clicking) World.Services.Audio.Play(Services.SoundCue.Button);
        // Actions may add or remove actions, or click again: run a snapshot.
        var list = _clicking ? new List<Action>(_actions) : _running;
        if (!_clicking) list.AddRange(_actions);
        bool outer = !_clicking;
        _clicking = true;
        try
        {
            for (int i = 0; i < list.Count; i++) World.Run(this, list[i]);
        }
        finally
        {
            if (outer)
            {
                _clicking = false;
                _running.Clear();
            }
        }
        return true;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    protected internal override void OnCopied(Component original)
    {
        var actions = ((UiButton)original)._actions;
        _actions = new List<Action>(Math.Max(RoomForActions, actions.Count));
        _actions.AddRange(actions);
        _running = new List<Action>(_actions.Capacity);
        _clicking = false;
    }
}
