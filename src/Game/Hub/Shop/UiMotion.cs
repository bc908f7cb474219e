using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Shop;

/// <summary>Punches and shakes of a UI element's place: a rectangle sits where its anchored position says, not its transform.</summary>
internal static class UiMotion
{
    public static Tween Punch(SceneObject o, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Tweens.Punch(RectTransform.Of(o), Get, Set, punch, duration, vibrato, elasticity);

    public static Tween Shake(SceneObject o, float duration, float strength, int vibrato, float randomness) =>
        Tweens.Shake(RectTransform.Of(o), Get, Set, duration, new Vector3(strength, strength, 0f), vibrato, randomness, true);

    private static Vector3 Get(RectTransform r) => new(r.AnchoredPosition, 0f);

    private static void Set(RectTransform r, Vector3 v) => r.AnchoredPosition = new Vector2(v.X, v.Y);
}
