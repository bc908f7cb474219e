using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>Static access to this frame's input, for game code. Mouse buttons stand in for touch.</summary>
public static class Input
{
    private static InputState S => EngineContext.Require().Input;

    public static Vector2 MousePosition => S.MousePosition;
    public static float ScrollDelta => S.ScrollDelta;
    public static bool AnyKey => S.AnyKey;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static float GetAxis(string axis) => S.GetAxis(axis);
    public static float GetAxisRaw(string axis) => S.GetAxis(axis);

    /// <summary>Debug keys are live only when the program runs with --debug.</summary>
    public static bool GetDebugKeyDown(Key key) => EngineContext.Require().Options.Debug && S.GetKeyDown(key);
}
