using Engine.Rendering;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private RenderWorld? _rendering;

    /// <summary>Renderers, cameras and lights, and the draw list built every frame; made on first use.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);
}
