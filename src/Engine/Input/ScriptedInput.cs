/*
 * Test or autoplay code sets keys, buttons, axes and the pointer here between frames, and nothing
 * reaches the engine until Poll copies them into the InputState. The engine calls Poll once per
 * frame, after the old state has moved into the previous-frame arrays, so a change made here shows
 * as a press or release edge.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>Input for tests and autoplay: holds keys and buttons as set until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly bool[] _buttons = new bool[InputState.MouseButtons];
    private readonly Dictionary<string, float> _axes = new();
    private readonly bool[] _taps = new bool[InputState.MouseButtons];
    private Vector2 _mouse;

    public void Hold(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    public void ReleaseAll()
    {
        _held.Clear();
        Array.Clear(_buttons);
        _axes.Clear();
    }

    public void MoveMouse(Vector2 position) => _mouse = position;
    public void SetButton(int button, bool down) => _buttons[button] = down;

    /// <summary>Presses and releases the button inside the next frame, as a fast click does.</summary>
    public void Tap(int button) => _taps[button] = true;
    public void SetAxis(string axis, float value) => _axes[axis] = value;

    public void Poll(InputState state)
    {
        // Keys not held are written as up, so a released key gives GetKeyUp on the next poll.
        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, _held.Contains(k));
        for (int b = 0; b < _buttons.Length; b++)
        {
            state.SetMouseButton(b, _buttons[b]);
            if (_taps[b]) state.SetMouseButtonTapped(b);
            // A tap is used up by one poll, while held buttons stay set.
            _taps[b] = false;
        }
        state.MousePosition = _mouse;
        foreach (var (axis, v) in _axes) state.SetVirtualAxis(axis, v);
    }
}
