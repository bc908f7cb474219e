using Engine.Rendering;

namespace Game.Framework.Injection;

/// <summary>The scene's main camera, handed to whoever asks for it with an <see cref="InAttribute"/> field.</summary>
public sealed class CameraHandler : SingleMono
{
    [Get] public Camera? Camera;
}
