/*
 * Polls the Health on its own object each frame and, once that reports killed, starts a
 * half-second swing on each door that is set.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>Swings the cash car's back doors open the first frame it is destroyed.</summary>
public class CarDoorOpener : Behaviour
{
    public Transform? doorLeft;
    public Transform? doorRight;
    private Health? _health;
    private bool isOpened;

    protected override void Start() => _health = GetComponent<Health>();

    protected override void Update()
    {
        if (isOpened || _health is not { IsKilled: true }) return;
        // Makes later frames return early, so the swing starts once.
        isOpened = true;
        doorLeft?.LocalRotate(new Vector3(0f, -125f, 0f), 0.5f).SetLink(SceneObject);
        doorRight?.LocalRotate(new Vector3(0f, 125f, 0f), 0.5f).SetLink(SceneObject);
    }
}
