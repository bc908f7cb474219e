namespace Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen; a raw image shows it in the UI. The engine fills
/// its <see cref="DrawList"/> each frame its camera is enabled; the backend owns the pixels.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "Render Texture")
    {
        Width = Math.Clamp(width, 1, 4096);
        Height = Math.Clamp(height, 1, 4096);
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public float Aspect => Width / (float)Height;

    /// <summary>What its camera saw this frame, built in the Render phase.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The engine frame the picture was last drawn for; -1 before the first.</summary>
    public int RenderedFrame { get; internal set; } = -1;

    /// <summary>The backend's handle for the pixels (0 when there are none, as headless).</summary>
    public uint BackendId { get; set; }

    public override string ToString() => $"RenderTexture {Name} {Width}x{Height}";
}
