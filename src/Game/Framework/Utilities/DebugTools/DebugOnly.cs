using Engine.Hosting;
using Engine.Scene;

namespace Game.Framework.Utilities.DebugTools;

/// <summary>Keeps its object (debug overlays and keys) only when the program runs with --debug.</summary>
[ExecutionOrder(-1000)]
public sealed class DebugOnly : Behaviour
{
    protected override void Awake()
    {
        if (!Application.IsDebug) SceneObject.SetActive(false);
    }
}
