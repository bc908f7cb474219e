using Engine.Rendering;
using Engine.Scene;

namespace Game.Core.Cameras;

/// <summary>Kept for the scenes that carry it; our renderer has no depth texture to switch on.</summary>
public class DepthTextureEnabler : Behaviour
{
    public Camera? cam;
}
