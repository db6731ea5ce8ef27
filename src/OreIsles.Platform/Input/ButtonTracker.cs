namespace OreIsles.Platform.Input;

/// <summary>Held / pressed-this-frame / released-this-frame for a fixed set of buttons. A button
/// pressed and released within one frame still shows a full press: held and pressed this frame,
/// released in the next, so nobody misses a quick tap.</summary>
internal sealed class ButtonTracker
{
    private readonly bool[] _held;
    private readonly bool[] _down;
    private readonly bool[] _up;
    private readonly bool[] _releaseQueued;
    private readonly bool[] _pressQueued;

    public ButtonTracker(int count)
    {
        _held = new bool[count];
        _down = new bool[count];
        _up = new bool[count];
        _releaseQueued = new bool[count];
        _pressQueued = new bool[count];
    }

    public int Count => _held.Length;
    public bool Held(int i) => (uint)i < (uint)_held.Length && _held[i];
    public bool Down(int i) => (uint)i < (uint)_down.Length && _down[i];
    public bool Up(int i) => (uint)i < (uint)_up.Length && _up[i];

    public void Set(int i, bool down)
    {
        if (down) Press(i);
        else Release(i);
    }

    public void Press(int i)
    {
        if ((uint)i >= (uint)_held.Length) return;
        if (_held[i])
        {
            // Pressed, released and pressed again within the frame: it simply stays held.
            _releaseQueued[i] = false;
            return;
        }
        if (_up[i])
        {
            // Released earlier this frame: the new press shows next frame.
            _pressQueued[i] = true;
            return;
        }
        _held[i] = true;
        _down[i] = true;
    }

    public void Release(int i)
    {
        if ((uint)i >= (uint)_held.Length) return;
        if (!_held[i])
        {
            _pressQueued[i] = false;
            return;
        }
        if (_down[i])
        {
            _releaseQueued[i] = true;
            return;
        }
        _held[i] = false;
        _up[i] = true;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _held.Length; i++) Release(i);
    }

    public void EndFrame()
    {
        for (int i = 0; i < _held.Length; i++)
        {
            _down[i] = false;
            _up[i] = false;
            if (_releaseQueued[i])
            {
                _releaseQueued[i] = false;
                _held[i] = false;
                _up[i] = true;
            }
            if (_pressQueued[i])
            {
                _pressQueued[i] = false;
                _held[i] = true;
                _down[i] = true;
            }
        }
    }
}
