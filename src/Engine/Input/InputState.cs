using System.Numerics;

namespace Engine.Input;

/// <summary>One frame of input. Sources write the "current" values; the engine keeps the previous frame for edges.</summary>
public sealed class InputState
{
    internal const int MouseButtons = 3;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _previousKeys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[MouseButtons];
    private readonly bool[] _previousButtons = new bool[MouseButtons];
    private readonly bool[] _tapped = new bool[MouseButtons];
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);

    /// <summary>Pointer position in screen pixels, origin at the top-left.</summary>
    public Vector2 MousePosition { get; set; }
    public float ScrollDelta { get; set; }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons) _buttons[button] = down;
    }

    /// <summary>
    /// The button went down and up again inside this one frame (a quick click): the frame sees it pressed
    /// and released, though it is up at both ends.
    /// </summary>
    public void SetMouseButtonTapped(int button)
    {
        if ((uint)button < MouseButtons) _tapped[button] = true;
    }

    /// <summary>An axis value fed by an on-screen control (the joystick); added to the keyboard's.</summary>
    public void SetVirtualAxis(string axis, float value) => _virtualAxes[axis] = value;

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];
    public bool GetMouseButton(int b) => (uint)b < MouseButtons && _buttons[b];
    public bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && (_buttons[b] && !_previousButtons[b] || _tapped[b]);
    public bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && (!_buttons[b] && _previousButtons[b] || _tapped[b]);

    public bool AnyKey
    {
        get
        {
            foreach (var k in _keys) if (k) return true;
            foreach (var b in _buttons) if (b) return true;
            return false;
        }
    }

    /// <summary>"Horizontal" (A/D, arrows) and "Vertical" (S/W, arrows), plus any virtual value, clamped to [-1, 1].</summary>
    public float GetAxis(string axis)
    {
        float v = axis switch
        {
            "Horizontal" => Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left),
            "Vertical" => Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down),
            _ => 0f,
        };
        if (_virtualAxes.TryGetValue(axis, out var extra)) v += extra;
        return Math.Clamp(v, -1f, 1f);
    }

    private float Pair(Key a, Key b) => _keys[(int)a] || _keys[(int)b] ? 1f : 0f;

    /// <summary>Start of a frame: this frame's values become the previous ones before the source polls.</summary>
    internal void Advance()
    {
        Array.Copy(_keys, _previousKeys, _keys.Length);
        Array.Copy(_buttons, _previousButtons, _buttons.Length);
        Array.Clear(_tapped);
        ScrollDelta = 0f;
    }
}

/// <summary>Where input comes from: the window, a script in tests, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's keys, buttons and pointer into the state.</summary>
    void Poll(InputState state);
}

/// <summary>No input at all (headless runs).</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputState state) { }
}
