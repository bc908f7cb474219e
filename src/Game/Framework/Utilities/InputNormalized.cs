using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Game.Framework.Utilities;

public static class InputNormalized
{
    /// <summary>The pointer's position as a share of the screen's width and height.</summary>
    public static Vector2 GetMousePos()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return Vector2.Zero;
        return Input.MousePosition / new Vector2(w, h);
    }
}
