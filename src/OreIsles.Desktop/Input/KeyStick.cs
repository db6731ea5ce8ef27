using System.Numerics;
using OreIsles.Platform.Input;

namespace OreIsles.Desktop.Input;

/// <summary>
/// WASD and the arrow keys as a finger on the floating joystick. The first key down puts a
/// finger at <see cref="Anchor"/> (a touch like any other: it starts play and places the
/// joystick); the next frame it slides far along the keys' direction, so the knob sits on the
/// rim and the stick gives full strength; a new direction slides it far along the new one; the
/// last key up lifts it. The game's joystick reads the finger as it reads a real one.
/// </summary>
public sealed class KeyStick
{
    /// <summary>The finger id, far from any real finger's.</summary>
    public const int FingerId = 9001;

    private bool _up, _down, _left, _right;
    private bool _touching;
    private bool _placed;
    private Vector2 _direction;
    private Vector2 _position;

    /// <summary>Where the finger comes down, in screen pixels.</summary>
    public Vector2 Anchor { get; set; } = new(270, 700);

    /// <summary>How far the finger slides for a direction: far past any joystick's rim.</summary>
    public float Reach { get; set; } = 20000f;

    public bool IsTouching => _touching;

    /// <summary>Takes a key event; returns false for keys it does not use.</summary>
    public bool Key(Key key, bool down)
    {
        switch (key)
        {
            case Platform.Input.Key.W or Platform.Input.Key.Up: _up = down; return true;
            case Platform.Input.Key.S or Platform.Input.Key.Down: _down = down; return true;
            case Platform.Input.Key.A or Platform.Input.Key.Left: _left = down; return true;
            case Platform.Input.Key.D or Platform.Input.Key.Right: _right = down; return true;
            default: return false;
        }
    }

    public void Release() => _up = _down = _left = _right = false;

    /// <summary>The direction the keys point, screen-wise (+Y down), unit length or zero.</summary>
    public Vector2 Direction
    {
        get
        {
            var d = new Vector2((_right ? 1 : 0) - (_left ? 1 : 0), (_down ? 1 : 0) - (_up ? 1 : 0));
            return d == Vector2.Zero ? d : Vector2.Normalize(d);
        }
    }

    /// <summary>Moves the finger for this frame, after the frame's key events.</summary>
    public void Apply(InputState input)
    {
        var dir = Direction;
        if (dir == Vector2.Zero)
        {
            if (_touching) input.EndTouch(FingerId, _position);
            _touching = false;
            return;
        }
        if (!_touching)
        {
            _touching = true;
            _placed = false;
            _direction = Vector2.Zero;
            _position = Anchor;
            input.BeginTouch(FingerId, _position);
            return;
        }
        if (!_placed || dir != _direction)
        {
            _placed = true;
            _direction = dir;
            _position += dir * Reach;
            input.MoveTouch(FingerId, _position);
        }
    }
}
