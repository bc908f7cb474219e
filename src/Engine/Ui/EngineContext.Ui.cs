using Engine.Ui;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private UiSystem? _ui;

    /// <summary>The UI module: canvases, pointer events, the frame's draw list. Created on first use.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);
}
