/*
 * Start plays the parachute sequence, and its completion calls Open, which starts the shrinking,
 * door and wall tweens together. Without a parachute neither stage runs and the crate stays shut.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Battle;

/// <summary>The crate's landing show: the parachute sways down, is cut loose and shrinks; the door and walls fall open.</summary>
public class BoxAirDropAnimator : Behaviour
{
    public Transform[] walls = [];
    public Transform? boxRoof;
    public Transform? parashut;
    public Transform? door;
    public bool isGuns;

    protected override void Start()
    {
        if (parashut is null) return;
        var chute = parashut;
        // Four swings of 1.5 s and 0.6 s to straighten put Open about 6.6 s after the start.
        Tweens.Sequence()
            .Append(chute.LocalRotate(new Vector3(0f, 0f, 15f), 1.5f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo))
            .Append(chute.LocalRotate(Vector3.Zero, 0.6f))
            .OnComplete(Open)
            .SetLink(SceneObject);
    }

    private void Open()
    {
        boxRoof?.SceneObject.SetActive(false);
        var chute = parashut!;
        // Detached first, so the child keeps its size while the parachute shrinks to nothing.
        if (chute.ChildCount > 0) chute.GetChild(0).SetParent(chute.Parent, worldPositionStays: true);
        chute.Scale(Vector3.Zero, 0.75f).SetLink(SceneObject);
        door?.LocalRotate(isGuns ? new Vector3(240f, 0f, 0f) : new Vector3(0f, 110f, 0f), 1f).SetLink(SceneObject);
        foreach (var wall in walls)
        {
            var e = wall.LocalEulerAngles;
            // Keeping Y and Z lets each wall fall the way it already faces.
            wall.LocalRotate(new Vector3(-90f, e.Y, e.Z), 0.75f).SetLink(SceneObject);
        }
    }
}
