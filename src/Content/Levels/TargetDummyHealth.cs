using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Damage;

namespace Content.Levels;

/// <summary>The practice dummy's health: falls over when killed, leaves the enemy layer, and goes after a moment.</summary>
public sealed class TargetDummyHealth : Health
{
    private const float RemoveAfter = 1.5f;

    /// <summary>Raised once when the dummy is knocked down.</summary>
    public int TimesKilled { get; private set; }

    public override void TakeDamage(int damage)
    {
        if (!ApplyDamage(damage)) return;
        TimesKilled++;
        // A killed target is no longer an enemy to anyone's sight check.
        SceneObject.Layer = 0;
        foreach (var child in Transform.Children) child.SceneObject.Layer = 0;
        Transform.LocalRotate(new Vector3(80f, 0f, 0f), 0.4f).SetEase(Ease.OutBounce);
        Invoke(nameof(Remove), RemoveAfter);
    }

    private void Remove()
    {
        RaiseDisposed();
        Destroy(SceneObject);
    }
}
