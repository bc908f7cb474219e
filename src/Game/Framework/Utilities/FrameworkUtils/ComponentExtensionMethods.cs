using Engine.Scene;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class ComponentExtensionMethods
{
    /// <summary>Adds a new T to the component's object and returns it.</summary>
    public static T AddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.AddComponent<T>();

    /// <summary>The object's first T, or a new one when it has none.</summary>
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetOrAddComponent<T>();

    /// <summary>Whether the object has a T that is not destroyed or being destroyed.</summary>
    public static bool HasComponent<T>(this Component component) where T : class =>
        component.SceneObject.HasComponent<T>();
}
