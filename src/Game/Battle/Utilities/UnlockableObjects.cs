using Engine.Scene;

namespace Game.Battle;

/// <summary>The objects of one lockable base utility; the first one is what the lock pass hides.</summary>
public class UnlockableObjects
{
    public SceneObject?[] utilies = [];
}
