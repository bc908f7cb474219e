using Engine.Scene;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class SceneObjectExtensionMethods
{
    /// <summary>The object's first T, or a new one when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Whether the object has a T that is not destroyed or being destroyed.</summary>
    public static bool HasComponent<T>(this SceneObject obj) where T : class
    {
        foreach (var component in obj.Components)
        {
            if (component is T && component.IsAlive()) return true;
        }
        return false;
    }

    /// <summary>Asks the engine to destroy every direct child's object (at the end of the frame).</summary>
    public static void DestroyChildrens(this SceneObject parent)
    {
        foreach (var child in parent.Transform.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
    }

    /// <summary>Makes every direct child of from a child of to, keeping its world placement.</summary>
    public static void MoveChildrens(this SceneObject from, SceneObject to)
    {
        // Collected first: reparenting changes the list being walked.
        foreach (var child in from.Transform.Children.ToArray()) child.SetParent(to.Transform, worldPositionStays: true);
    }
}
