using Engine.Rendering;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private OffscreenRendering? _offscreen;

    /// <summary>The cameras that draw into render textures; made when the first such camera is enabled.</summary>
    public OffscreenRendering Offscreen => _offscreen ??= new OffscreenRendering(this);

    /// <summary>Null until a camera first drew into a texture (the backend skips its pass then).</summary>
    public OffscreenRendering? OffscreenIfAny => _offscreen;
}
