using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Showcase.Demo;

/// <summary>
/// The demo's figure: a floating stick read from the first finger or the left mouse button,
/// else from the walking keys, a walk on the home isle along the stick's heading (clockwise
/// from screen up, so stick right walks toward +X), and an axe that keeps swinging.
/// It keeps its place and its taps in the store, so a replayed run can be checked.
/// </summary>
internal sealed class DemoPlayer : Component
{
    public Vector3 islandCentre;
    public float islandRadius = 5.5f;
    public float speed = 4f;
    public float maxDrag = 90f;

    /// <summary>The joystick's base and knob on the screen canvas, if the scene has them.</summary>
    public UiRect? joystick;
    public UiRect? knob;

    private Node? _arm;
    private Vector2 _knob;
    private Vector2 _lastMouse;
    private bool _dragging;

    /// <summary>0 to 1, and the heading in degrees (0 up the screen, 90 right).</summary>
    public float Strength { get; private set; }
    public float Heading { get; private set; }

    protected override void Start() => _arm = Node.Find("Arm R");

    protected override void Update()
    {
        var input = World.Input;
        // A press on a button belongs to the button, never to the stick.
        if (UiSystem.Of(World).HasFocus)
        {
            _dragging = false;
            _knob = Vector2.Zero;
            Strength = 0f;
            ShowJoystick(input);
            return;
        }
        Vector2 delta = Vector2.Zero;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            if (t.Phase == TouchPhase.Began) { _knob = Vector2.Zero; _dragging = true; Tap(t.Position); }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled) _dragging = false;
            else delta = t.Delta;
        }
        else if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _knob = Vector2.Zero;
            _dragging = true;
            _lastMouse = input.MousePosition;
            Tap(input.MousePosition);
        }
        else if (input.GetMouseButton(MouseButton.Left))
        {
            delta = input.MousePosition - _lastMouse;
            _lastMouse = input.MousePosition;
        }
        else _dragging = false;

        if (!_dragging)
        {
            // WASD and the arrows hold the stick against its rim; a key press counts as a tap.
            var keys = new Vector2(Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left), Axis(input, Key.S, Key.Down) - Axis(input, Key.W, Key.Up));
            _knob = keys == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(keys) * maxDrag;
            if (AnyKeyDown(input)) Tap(input.MousePosition);
        }
        else if (delta != Vector2.Zero)
        {
            _knob += delta;
            if (_knob.Length() > maxDrag) _knob = Vector2.Normalize(_knob) * maxDrag;
        }
        ShowJoystick(input);
        Strength = _knob.Length() / maxDrag;
        if (Strength > 0f) Heading = Angles.Wrap360(MathF.Atan2(_knob.X, -_knob.Y) * Angles.Rad2Deg);

        if (Strength > 0f)
        {
            var rot = Angles.FromEuler(0, Heading, 0);
            Node.LocalRotation = rot;
            var p = Node.Position + Vector3.Transform(Vector3.UnitZ, rot) * (speed * Strength * Time.DeltaTime);
            var off = new Vector3(p.X - islandCentre.X, 0, p.Z - islandCentre.Z);
            if (off.Length() > islandRadius) p = new Vector3(islandCentre.X, p.Y, islandCentre.Z) + Vector3.Normalize(off) * islandRadius;
            Node.Position = p;
        }
        if (_arm != null)
        {
            float swing = MathF.Sin((float)Time.Time * 7f);
            _arm.LocalRotation = Angles.FromEuler(-70f * MathF.Max(0f, swing) + 10f, 0, 0);
        }
        World.Store.SetFloat("demo.x", Node.Position.X);
        World.Store.SetFloat("demo.z", Node.Position.Z);
    }

    private Vector2 _pressedAt;

    private void ShowJoystick(InputState input)
    {
        if (joystick == null || knob == null) return;
        bool shown = _dragging;
        if (joystick.Node.ActiveSelf != shown) joystick.Node.SetActive(shown);
        if (!shown) return;
        var canvas = joystick.Canvas;
        if (canvas == null) return;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) _pressedAt = input.GetTouch(0).Position;
        else if (input.GetMouseButtonDown(MouseButton.Left)) _pressedAt = input.MousePosition;
        joystick.Node.Position = new Vector3(canvas.ScreenToCanvasPoint(_pressedAt), 0);
        // The knob's offset in canvas units (+Y up), from the stick's pixels (+Y down).
        knob.AnchoredPosition = new Vector2(_knob.X, -_knob.Y) / canvas.ScaleFactor;
    }

    private static float Axis(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private static bool AnyKeyDown(InputState input) =>
        input.GetKeyDown(Key.W) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.D) ||
        input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);

    private void Tap(Vector2 at)
    {
        World.Store.SetInt("demo.taps", World.Store.GetInt("demo.taps") + 1);
        World.Store.SetFloat("demo.lastTapX", at.X);
    }
}

/// <summary>A pick-up that bobs and turns over its shadow.</summary>
internal sealed class DemoBobber : Component
{
    public float baseHeight;
    public float phase;

    protected override void Update()
    {
        float t = (float)Time.Time + phase;
        var p = Node.Position;
        Node.Position = new Vector3(p.X, baseHeight + 0.35f + MathF.Sin(t * 2.2f) * 0.2f, p.Z);
        Node.LocalRotation = Angles.FromEuler(0, t * 90f, 0);
    }
}
