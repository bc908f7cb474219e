using Engine.Scene;
using Engine.Tweening;

namespace Game.Framework.Ui;

/// <summary>
/// Stops, without completing, the tweens of this object and everything beneath it when it is destroyed,
/// including tweens whose completion would otherwise still run on something else. Other objects' tweens are left alone.
/// </summary>
public sealed class KillAllTweensOnDestroy : Behaviour
{
    private readonly List<SceneObject> _walk = new();

    protected override void OnDestroy()
    {
        // Removing only this component leaves the object and its animations alone.
        if (!SceneObject.IsBeingDestroyed && !SceneObject.IsDestroyed) return;
        _walk.Clear();
        _walk.Add(SceneObject);
        for (int i = 0; i < _walk.Count; i++)
        {
            var obj = _walk[i];
            Tweens.Kill(obj);
            Tweens.Kill(obj.Transform);
            foreach (var component in obj.Components) Tweens.Kill(component);
            foreach (var child in obj.Transform.Children) _walk.Add(child.SceneObject);
        }
        _walk.Clear();
    }
}
