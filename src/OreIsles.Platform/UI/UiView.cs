using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>Where a view is between shown and hidden.</summary>
public enum ViewState
{
    Visible,
    NotVisible,
    /// <summary>The show animation runs.</summary>
    Showing,
    /// <summary>The hide animation runs.</summary>
    Hiding,
}

/// <summary>How a view appears and goes.</summary>
public enum ViewAnimation
{
    Fade,
    /// <summary>Fades and grows from <see cref="UiView.HiddenScale"/>.</summary>
    FadeAndScale,
    Scale,
    None,
}

/// <summary>
/// A screen (a panel, a message, a cover) that is shown and hidden, with its animation or at once.
/// A view whose node is active when it first wakes counts as visible, one whose node is inactive as
/// not visible; switching its node off counts as hiding it at once (without the hidden event). Showing activates the node and runs the show animation; a hidden view's node is made
/// inactive (unless <see cref="DeactivateWhenHidden"/> is off, when it only lets the pointer
/// through). A show during a hide turns back from where the hide was, and the other way round.
/// Animations run on real time, so a paused game still shows its screens. The view drives the
/// <see cref="UiGroup"/> on its node (added when missing): its alpha and whether it blocks the pointer.
/// </summary>
public sealed class UiView : Component
{
    private bool _initialised;
    private ViewState _state = ViewState.NotVisible;
    private float _visibility;
    private Vector3 _restScale = Vector3.One;

    public ViewAnimation Animation = ViewAnimation.Fade;
    public float ShowDuration = 0.25f;
    public float HideDuration = 0.25f;
    public float HiddenScale = 0.8f;
    public bool DeactivateWhenHidden = true;

    /// <summary>Raised when the view has become fully visible.</summary>
    public event Action? Shown;

    /// <summary>Raised when the view has become fully hidden.</summary>
    public event Action? Hidden;

    public ViewState State
    {
        get
        {
            Initialise();
            return _state;
        }
    }

    public bool IsVisible => State == ViewState.Visible;

    /// <summary>0 hidden to 1 shown, before the ease.</summary>
    public float Visibility
    {
        get
        {
            Initialise();
            return _visibility;
        }
    }

    private UiGroup Group => GetComponent<UiGroup>() ?? Node.AddComponent<UiGroup>();

    protected internal override void Awake() => Initialise();

    private void Initialise()
    {
        if (_initialised || !HasNode) return;
        _initialised = true;
        _restScale = Node.LocalScale;
        bool visible = Node.ActiveSelf;
        _state = visible ? ViewState.Visible : ViewState.NotVisible;
        _visibility = visible ? 1f : 0f;
        if (visible) Apply();
    }

    /// <summary>Shows the view, with its animation or at once.</summary>
    public void Show(bool animated = true)
    {
        Initialise();
        if (_state == ViewState.Visible) return;
        if (_state == ViewState.NotVisible)
        {
            _restScale = Node.LocalScale;
            _visibility = 0f;
        }
        _state = ViewState.Showing;
        Group.BlocksRaycasts = true;
        Apply();
        Node.SetActive(true);
        if (!animated || Animation == ViewAnimation.None || ShowDuration <= 0f || !Node.ActiveInHierarchy) FinishShow();
    }

    /// <summary>Hides the view, with its animation or at once.</summary>
    public void Hide(bool animated = true)
    {
        Initialise();
        if (_state == ViewState.NotVisible) return;
        if (_state == ViewState.Visible) _restScale = Node.LocalScale;
        _state = ViewState.Hiding;
        Group.BlocksRaycasts = false;
        if (!animated || Animation == ViewAnimation.None || HideDuration <= 0f || !Node.ActiveInHierarchy) FinishHide();
    }

    public void ShowInstant() => Show(false);

    protected internal override void OnCopied(Component original)
    {
        // A copy has its own listeners.
        Shown = null;
        Hidden = null;
    }
    public void HideInstant() => Hide(false);

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_state == ViewState.Showing)
        {
            _visibility += dt / ShowDuration;
            if (_visibility >= 1f - 1e-5f) FinishShow();
            else Apply();
        }
        else if (_state == ViewState.Hiding)
        {
            _visibility -= dt / HideDuration;
            if (_visibility <= 1e-5f) FinishHide();
            else Apply();
        }
    }

    protected internal override void OnDisable()
    {
        if (IsBeingDestroyed) return;
        if (!Node.ActiveSelf)
        {
            // Its own node was switched off: the view is simply not visible any more.
            if (_state == ViewState.NotVisible) return;
            _visibility = 0f;
            _state = ViewState.NotVisible;
            Apply();
            return;
        }
        // A parent was switched off in the middle of an animation: it jumps to the end of it.
        if (_state == ViewState.Showing) FinishShow();
        else if (_state == ViewState.Hiding) FinishHide();
    }

    private void FinishShow()
    {
        _visibility = 1f;
        _state = ViewState.Visible;
        Apply();
        var handler = Shown;
        if (handler != null) World.Run(this, handler);
    }

    private void FinishHide()
    {
        _visibility = 0f;
        _state = ViewState.NotVisible;
        Apply();
        if (DeactivateWhenHidden) Node.SetActive(false);
        var handler = Hidden;
        if (handler != null) World.Run(this, handler);
    }

    private void Apply()
    {
        // Eased out on the way in, in on the way out.
        float v = _visibility;
        float e = _state switch
        {
            ViewState.Visible => 1f,
            ViewState.NotVisible => 0f,
            ViewState.Hiding => v * v,
            _ => 1f - (1f - v) * (1f - v),
        };
        Group.Alpha = Animation == ViewAnimation.Scale ? (e > 0f ? 1f : 0f) : e;
        if (Animation is ViewAnimation.Scale or ViewAnimation.FadeAndScale)
            Node.LocalScale = _state == ViewState.NotVisible ? _restScale : _restScale * (HiddenScale + (1f - HiddenScale) * e);
    }
}
