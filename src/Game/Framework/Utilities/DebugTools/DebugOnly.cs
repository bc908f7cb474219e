using Engine.Hosting;
using Engine.Scene;

namespace Game.Framework.Utilities.DebugTools;

/// <summary>Keeps its object (debug overlays and keys) only when the program runs with --debug.</summary>
[ExecutionOrder(-1000)]
public sealed class DebugOnly : Behaviour
{
    /// <summary>A developer scene that is itself a debug tool keeps the object without --debug.</summary>
    public bool KeepWithoutDebug;

    protected override void Awake()
    {
        if (!KeepWithoutDebug && !Application.IsDebug) SceneObject.SetActive(false);
    }
}
