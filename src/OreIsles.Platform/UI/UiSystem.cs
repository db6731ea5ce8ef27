using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// The world's UI: its screen canvases (in drawing order) and world panels, the pointer's work on
/// the screen UI and the focus. Before the components' per-frame steps it lays out the canvases and
/// reads the pointer: a press that lands on a button gives that button the focus (even an unusable
/// one, so a press on a button never reaches the game), and a release on the same button clicks it;
/// a press anywhere else clears the focus. The focus also goes when its button is switched off or
/// destroyed. Touches are read when there are any, else the left mouse button.
/// After the late steps it turns the world panels to the camera and lays out again for the renderer.
/// </summary>
public sealed class UiSystem
{
    private const int MousePointer = int.MinValue;

    private readonly World _world;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<WorldPanel> _panels = new();
    // Room for a hand's touches and the mouse: the first press grows nothing.
    private readonly List<Pointer> _pointers = new(8);
    private UiButton? _focused;
    private UiButton? _hovered;
    private readonly UiNavigation _navigation = new();

    private UiSystem(World world)
    {
        _world = world;
        world.BeforeUpdate += OnBeforeUpdate;
        world.AfterLateUpdate += OnAfterLateUpdate;
    }

    public static UiSystem Of(World world)
    {
        if (world.Extensions.TryGetValue(typeof(UiSystem), out var o)) return (UiSystem)o;
        var s = new UiSystem(world);
        world.Extensions[typeof(UiSystem)] = s;
        return s;
    }

    /// <summary>Live screen canvases, in drawing order (sort order, then the order they came in).</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    public IReadOnlyList<WorldPanel> WorldPanels => _panels;

    /// <summary>The control holding the UI focus: the button last pressed, while it is live.</summary>
    public UiButton? FocusedElement
    {
        get
        {
            if (_focused != null && (_focused.IsDestroyed || !_focused.IsLive)) _focused = null;
            return _focused;
        }
    }

    public bool HasFocus => FocusedElement != null;

    /// <summary>The button the keys or a gamepad have selected (Tab, the D-pad; Enter or A press
    /// it), marked on screen. Separate from <see cref="FocusedElement"/>: a selection does not
    /// stop the joystick.</summary>
    public UiButton? Selected
    {
        get => _navigation.Selected;
        set => _navigation.Selected = value;
    }

    /// <summary>True when this frame's pointer (the mouse, or any touch) is over a UI element that takes the pointer.</summary>
    public bool IsPointerOverUi { get; private set; }

    public void SetFocus(UiButton? button) => _focused = button;
    public void ClearFocus() => _focused = null;

    /// <summary>The topmost graphic that takes the pointer at a screen point (pixels, top-left origin), if any.</summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsLive) continue;
            var p = canvas.ScreenToCanvasPoint(screen);
            UiGraphic? hit = null;
            HitTest(canvas.Node, canvas, p, ref hit);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when a screen point is over a UI element that takes the pointer.</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The button a hit belongs to: on the hit's node or the nearest above it.</summary>
    public static UiButton? ButtonOf(UiGraphic? hit) => hit?.Node.GetComponentInParent<UiButton>();

    /// <summary>The live graphics of a UI tree (a canvas's or a world panel's node) in drawing order:
    /// parents before children, earlier siblings before later ones. <paramref name="results"/> is cleared first.</summary>
    public static void GetDrawOrder(Node root, List<UiGraphic> results)
    {
        results.Clear();
        CollectGraphics(root, results);
    }

    private static void CollectGraphics(Node node, List<UiGraphic> results)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g && g.IsLive) results.Add(g);
        for (int i = 0; i < node.ChildCount; i++) CollectGraphics(node.GetChild(i), results);
    }

    /// <summary>Lays out every UI tree now (done twice a frame by the world).</summary>
    public void Layout()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++) LayoutTree(_canvases[i].Node);
        for (int i = 0; i < _panels.Count; i++) LayoutTree(_panels[i].Node);
    }

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        SortCanvases();
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void Register(WorldPanel panel)
    {
        if (!_panels.Contains(panel)) _panels.Add(panel);
    }

    internal void Unregister(WorldPanel panel) => _panels.Remove(panel);

    // ---- the frame ----------------------------------------------------------------------

    private void OnBeforeUpdate()
    {
        Layout();
        ReadPointers();
        _navigation.Read(_world.Input, _canvases);
    }

    private void OnAfterLateUpdate()
    {
        // The main camera is looked up once a frame, not once a panel: without a registered one
        // the look-up searches the scene.
        MainCamera? main = null;
        bool mainLooked = false;
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (!p.FaceCamera || !p.IsLive) continue;
            if (p.Camera == null && !mainLooked)
            {
                main = MainCamera.Of(_world);
                mainLooked = true;
            }
            p.TurnToCamera(p.Camera ?? main);
        }
        Layout();
    }

    private void ReadPointers()
    {
        var input = _world.Input;
        bool over = false;
        UiButton? hovered = null;
        if (input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                var hit = Raycast(t.Position);
                over |= hit != null;
                Handle(t.Id, t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended, t.Phase == TouchPhase.Cancelled, hit);
            }
        }
        else
        {
            var hit = Raycast(input.MousePosition);
            over = hit != null;
            hovered = ButtonOf(hit);
            bool down = input.GetMouseButtonDown(MouseButton.Left);
            bool up = input.GetMouseButtonUp(MouseButton.Left);
            if (down || up || input.GetMouseButton(MouseButton.Left) || FindPointer(MousePointer) >= 0)
                Handle(MousePointer, down, up, false, hit);
        }
        IsPointerOverUi = over;
        if (_hovered != hovered)
        {
            if (_hovered != null) _hovered.IsHighlighted = false;
            _hovered = hovered;
        }
        if (_hovered != null) _hovered.IsHighlighted = _hovered.IsLive;
    }

    private void Handle(int id, bool began, bool ended, bool cancelled, UiGraphic? hit)
    {
        // The input model never reports a press and its release in the same frame.
        var button = ButtonOf(hit);
        int index = FindPointer(id);
        if (began)
        {
            if (index >= 0) Release(index, click: false);
            _focused = button;
            if (button == null || !button.IsUsable) return;
            button.IsPressed = true;
            _pointers.Add(new Pointer(id, button));
            return;
        }
        if (index < 0) return;
        var pressed = _pointers[index].Button;
        bool onIt = button == pressed;
        if (ended || cancelled)
        {
            Release(index, click: ended && onIt);
            return;
        }
        pressed.IsPressed = onIt && pressed.IsLive;
    }

    private void Release(int index, bool click)
    {
        var button = _pointers[index].Button;
        _pointers.RemoveAt(index);
        button.IsPressed = false;
        if (click && !button.IsDestroyed) button.Click();
    }

    private int FindPointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return i;
        return -1;
    }

    private static void HitTest(Node node, UiCanvas canvas, Vector2 p, ref UiGraphic? hit)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGroup g && g.Enabled && !g.BlocksRaycasts) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic graphic || !graphic.RaycastTarget || !graphic.IsLive) continue;
            var rect = graphic.GetComponent<UiRect>();
            if (rect != null && rect.ContainsCanvasPoint(p, canvas)) hit = graphic;
        }
        for (int i = 0; i < node.ChildCount; i++) HitTest(node.GetChild(i), canvas, p, ref hit);
    }

    private static void LayoutTree(Node node)
    {
        if (node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiRect r && !r.IsDestroyed) r.Sync();
        for (int i = 0; i < node.ChildCount; i++) LayoutTree(node.GetChild(i));
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is nearly always in order already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private readonly record struct Pointer(int Id, UiButton Button);
}

/// <summary>Short-hands for reaching the UI from game code.</summary>
public static class UiWorldExtensions
{
    public static UiSystem Ui(this World world) => UiSystem.Of(world);
}
