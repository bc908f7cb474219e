using Engine.Hosting;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>Kinds of light. Only directional lights light the scene for now.</summary>
public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light; a directional one shines along its transform's forward, like the sun.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Range in world units (point lights).</summary>
    public float Range { get; set; } = 10f;

    protected override void OnEnable() => SceneObject.Context.Rendering.AddLight(this);

    protected override void OnDisable() => SceneObject.Context.Rendering.RemoveLight(this);
}

/// <summary>Scene-wide lighting settings of the current engine.</summary>
public static class RenderSettings
{
    /// <summary>The fill light every surface gets, lit or not.</summary>
    public static Color AmbientLight
    {
        get => EngineContext.Require().Rendering.AmbientColor;
        set => EngineContext.Require().Rendering.AmbientColor = value;
    }
}
