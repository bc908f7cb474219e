using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Families;

// The crossing-out: the boss flies to the middle, grows, gets two crosses and goes back. Waits are in
// game time, which runs a hundred times slower once the panel is open; the tweens run in real time.
public partial class FamilyClanProgressController
{
    public const float PanelSeconds = 0.5f;
    public const float BossSeconds = 0.75f;
    public const float BossScale = 4f;

    private IEnumerator CrossOut(RectTransform boss)
    {
        if (closeButtonTransform is not null) closeButtonTransform.LocalScale = Vector3.Zero;
        Transform.LocalScale = Vector3.Zero;
        yield return null;

        Transform.Scale(1f, PanelSeconds).SetDelay(0.01f).OnComplete(HoldTime);
        yield return new WaitForSeconds(0.51f);

        firstPos = boss.AnchoredPosition;
        firstScale = boss.Transform.LocalScale;
        siblingIndex = boss.Transform.GetSiblingIndex();
        boss.Transform.SetAsLastSibling();
        closeButtonTransform?.Scale(1f, PanelSeconds).SetUpdate(true);
        var overlay = Overlay(boss);
        firstCross = overlay is { Transform.ChildCount: > 0 } ? overlay.Transform.GetChild(0).SceneObject : null;
        secondCross = overlay is { Transform.ChildCount: > 1 } ? overlay.Transform.GetChild(1).SceneObject : null;
        firstCross?.SetActive(false);
        secondCross?.SetActive(false);
        boss.Transform.Scale(BossScale, BossSeconds).SetEase(Ease.InSine).SetUpdate(true);
        MoveBoss(boss, CentreOf(boss)).OnComplete(() => overlay?.SetActive(true));
        yield return new WaitForSeconds(0.0075f);

        firstCross?.SetActive(true);
        yield return new WaitForSeconds(0.0045f);

        secondCross?.SetActive(true);
        yield return new WaitForSeconds(0.001f);

        boss.Transform.Scale(firstScale, BossSeconds).SetEase(Ease.InSine).SetUpdate(true);
        MoveBoss(boss, firstPos);
        yield return new WaitForSeconds(0.0076f);

        boss.Transform.SetSiblingIndex(siblingIndex);
    }

    // Where the boss stands when it is over the point to move to, in its own anchored units.
    private Vector2 CentreOf(RectTransform boss)
    {
        if (pointToMove is null) return boss.AnchoredPosition;
        var home = boss.AnchoredPosition;
        boss.ScreenPosition = pointToMove.ScreenPosition;
        var there = boss.AnchoredPosition;
        boss.AnchoredPosition = home;
        return there;
    }

    private static Tween MoveBoss(RectTransform boss, Vector2 to) =>
        Tweens.To(boss, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, BossSeconds).SetUpdate(true);
}
