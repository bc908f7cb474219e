/*
 * Copies the state of the window's keys, buttons, cursor and wheel into the engine's InputState on
 * each Poll. Keys go through a table built once, while buttons are read twice: first as the window
 * reports them, then through QuickClickWatcher, which also hears clicks too short for the window
 * to show. Such clicks are marked as taps. WindowHost creates this after opening the window, and
 * disposing it closes the watcher's own X connection.
 */
using Engine.Input;
using Raylib_cs;

namespace App.Hosting;

/// <summary>Reads the window's keyboard and mouse into the engine's input state.</summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    /// <summary>
    /// Entries left unset stay KeyboardKey.Null, which Poll reports as not held.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    /// <summary>
    /// The order must match Drain's numbering: 0 left, 1 right, 2 middle.
    /// </summary>
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>
    /// Null where raw events cannot be had, such as off Linux; Poll then uses the window's button
    /// state alone.
    /// </summary>
    private readonly QuickClickWatcher? _quickClicks = QuickClickWatcher.TryCreate();
    private readonly bool[] _pressedAndReleased = new bool[3];
    /// <summary>
    /// Kept between polls: a press the window has not shown, still waiting for its release.
    /// </summary>
    private readonly bool[] _unseenPress = new bool[3];

    public void Poll(InputState state)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rk = KeyMap[k];
            state.SetKey((Key)k, rk != KeyboardKey.Null && Raylib.IsKeyDown(rk));
        }
        for (int b = 0; b < Buttons.Length; b++) state.SetMouseButton(b, Raylib.IsMouseButtonDown(Buttons[b]));
        state.MousePosition = Raylib.GetMousePosition();
        if (_quickClicks is not null) FindQuickClicks(state);
        // Added, not assigned, so movement already held in the state is kept.
        state.ScrollDelta += Raylib.GetMouseWheelMove();
    }

    public void Dispose() => _quickClicks?.Dispose();

    // A press the window never showed, followed by a release it never showed either, was a click inside one frame.
    private void FindQuickClicks(InputState state)
    {
        // Drained before the focus test, so clicks made elsewhere are used up now and not taken
        // for ours later.
        _quickClicks!.Drain(_pressedAndReleased, out var pressed, out var released);
        // Raw events come from the whole display, so they count only while this window has focus
        // and the cursor.
        bool here = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        for (int b = 0; b < Buttons.Length; b++)
        {
            // A button the window did show already reaches the state through SetMouseButton; a tap
            // as well would count it twice.
            bool seen = Raylib.IsMouseButtonDown(Buttons[b]) || Raylib.IsMouseButtonReleased(Buttons[b]);
            if (seen || !here)
            {
                _unseenPress[b] = false;
                continue;
            }
            // For example, a press alone in one poll sets the flag, and a release alone in the
            // next completes the tap.
            if (_pressedAndReleased[b] || (_unseenPress[b] && released[b]))
            {
                state.SetMouseButtonTapped(b);
                _unseenPress[b] = false;
            }
            else if (pressed[b])
            {
                _unseenPress[b] = true;
            }
        }
    }

    /// <summary>Engine key → window key, indexed by the engine's key value.</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // The three loops rely on both enums numbering these runs consecutively.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        return map;
    }
}
