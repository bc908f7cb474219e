using System.Numerics;
using Engine.Scene;

namespace Game.Core.Gear;

/// <summary>While the minigun is worn the muzzle sits at the minigun's barrels, and goes back when it is taken off.</summary>
public class MiniGunShootingPivot : Behaviour
{
    public Transform? pivot;
    public Transform? placeOfPivot;

    // Local, not world: the wearer walks between wearing and taking off the gun.
    private Vector3 _firstPos;
    private bool _moved;

    protected override void OnEnable()
    {
        if (pivot is null || placeOfPivot is null) return;
        _firstPos = pivot.LocalPosition;
        _moved = true;
        pivot.Position = placeOfPivot.Position;
    }

    protected override void OnDisable()
    {
        if (!_moved || pivot is null || !pivot.SceneObject.IsAlive()) return;
        _moved = false;
        pivot.LocalPosition = _firstPos;
    }
}
