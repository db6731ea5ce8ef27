using System.Numerics;
using OreIsles.Platform.Input;

namespace OreIsles.Platform.UI;

/// <summary>
/// Moving through the buttons on screen without a pointer. Tab (Shift+Tab back) and the gamepad's
/// D-pad move the selection; the arrow keys do too while a menu covers the game (in play they
/// walk); Enter, Space or the gamepad's A press the selected button. A selected button that
/// takes an adjustment (a volume) takes Left and Right as a step down or up instead. While a
/// modal canvas is up only its buttons can be selected. A press of the mouse or a finger clears
/// the selection, which the renderer marks plainly on the selected button.
/// </summary>
internal sealed class UiNavigation
{
    private readonly List<(UiButton Button, Vector2 Center, Rect Bounds)> _candidates = new();
    private UiButton? _selected;

    public UiButton? Selected
    {
        get
        {
            if (_selected != null && !_selected.IsUsable) _selected = null;
            return _selected;
        }
        set => _selected = value;
    }

    public void Read(InputState input, IReadOnlyList<UiCanvas> canvases)
    {
        if (input.GetMouseButtonDown(MouseButton.Left) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began))
            _selected = null;

        var modal = TopModal(canvases);
        bool arrows = modal != null;
        int step = 0;
        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Tab)) step = input.ShiftHeld ? -1 : 1;
        if (input.GetGamepadButtonDown(GamepadButton.DPadUp) || (arrows && input.GetKeyDown(Key.Up))) dir = new Vector2(0, 1);
        else if (input.GetGamepadButtonDown(GamepadButton.DPadDown) || (arrows && input.GetKeyDown(Key.Down))) dir = new Vector2(0, -1);
        else if (input.GetGamepadButtonDown(GamepadButton.DPadLeft) || (arrows && input.GetKeyDown(Key.Left))) dir = new Vector2(-1, 0);
        else if (input.GetGamepadButtonDown(GamepadButton.DPadRight) || (arrows && input.GetKeyDown(Key.Right))) dir = new Vector2(1, 0);
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A);

        var selected = Selected;
        if (selected != null && modal != null && selected.Node.GetComponentInParent<UiCanvas>() != modal)
            selected = _selected = null;
        if (step == 0 && dir == Vector2.Zero)
        {
            if (press) selected?.Click();
            return;
        }

        if (selected?.Adjust != null && dir.Y == 0f && dir.X != 0f)
        {
            selected.Adjust((int)dir.X);
            return;
        }

        Collect(canvases, modal);
        if (_candidates.Count == 0) return;
        int at = IndexOf(selected);
        if (at < 0) _selected = _candidates[0].Button;
        else if (step != 0) _selected = _candidates[(at + step + _candidates.Count) % _candidates.Count].Button;
        else _selected = Nearest(at, dir) ?? selected;
        _candidates.Clear();
    }

    private static UiCanvas? TopModal(IReadOnlyList<UiCanvas> canvases)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].Modal && canvases[i].IsLive) return canvases[i];
        return null;
    }

    /// <summary>The usable buttons, in reading order: top to bottom, then left to right.</summary>
    private void Collect(IReadOnlyList<UiCanvas> canvases, UiCanvas? modal)
    {
        _candidates.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsLive || (modal != null && canvas != modal)) continue;
            Walk(canvas.Node, canvas);
        }
        // Insertion sort: the list is short and this allocates nothing.
        for (int i = 1; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            int j = i - 1;
            while (j >= 0 && Before(c.Center, _candidates[j].Center))
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = c;
        }
    }

    private static bool Before(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 1f ? a.Y > b.Y : a.X < b.X;

    private void Walk(Scene.Node node, UiCanvas canvas)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiButton b || !b.IsUsable || !b.Selectable) continue;
            var rect = b.GetComponent<UiRect>();
            if (rect == null) continue;
            var bounds = rect.GetCanvasBounds(canvas);
            _candidates.Add((b, bounds.Center, bounds));
        }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), canvas);
    }

    private int IndexOf(UiButton? button)
    {
        if (button == null) return -1;
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Button == button) return i;
        return -1;
    }

    /// <summary>The next button that way: sideways, the nearest in the same row when there is
    /// one; otherwise (and up or down) the nearest row that way, and in it the button closest
    /// across.</summary>
    private UiButton? Nearest(int from, Vector2 dir)
    {
        var origin = _candidates[from];
        if (dir.X != 0f)
        {
            UiButton? inRow = null;
            float best = float.MaxValue;
            for (int i = 0; i < _candidates.Count; i++)
            {
                var c = _candidates[i];
                float along = (c.Center.X - origin.Center.X) * dir.X;
                bool sameRow = c.Bounds.Y < origin.Bounds.Max.Y && c.Bounds.Max.Y > origin.Bounds.Y;
                if (i == from || along <= 1f || !sameRow || along >= best) continue;
                best = along;
                inRow = c.Button;
            }
            if (inRow != null) return inRow;
        }

        float nearest = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            float along = Vector2.Dot(_candidates[i].Center - origin.Center, dir);
            if (i != from && along > 1f && along < nearest) nearest = along;
        }
        if (nearest == float.MaxValue) return null;
        UiButton? pick = null;
        float across = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var d = _candidates[i].Center - origin.Center;
            float along = Vector2.Dot(d, dir);
            if (i == from || along <= 1f || along > nearest + 12f) continue;
            float off = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (off < across)
            {
                across = off;
                pick = _candidates[i].Button;
            }
        }
        return pick;
    }
}
