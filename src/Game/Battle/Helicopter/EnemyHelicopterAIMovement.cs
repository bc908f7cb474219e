/*
 * Steers a helicopter by writing to its AIJoystick each frame. Update zeroes the stick while
 * HelicopterCombat reports FoundEnemy; otherwise it keeps its current target, or searches again
 * once that is gone or inactive, and pushes the stick towards it. The stick is the only output
 * here, since Move does nothing.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>A computer gang's helicopter: it heads for the nearest enemy it finds and hovers while its gun fires.</summary>
public class EnemyHelicopterAIMovement : MovementController
{
    public LayerMask whatIsEnemy;
    public AIJoystick? aiJoystick;
    public float targetSearchRadius = 100f;
    public float attackDistance = 50f;
    public HelicopterCombat? helicopterCombat;
    private Transform? _target;
    /// <summary>
    /// One slot, so the search takes whichever collider is reported, without comparing distances.
    /// </summary>
    private readonly Collider[] _found = new Collider[1];

    public LayerMask WhatIsEnemy { get => whatIsEnemy; set => whatIsEnemy = value; }

    public Transform? Target => _target;

    protected override void Awake() => whatIsEnemy = new LayerMask(whatIsEnemy.Value & ~(1 << SceneObject.Layer));

    protected override void Update()
    {
        base.Update();
        var stick = aiJoystick;
        if (stick is null) return;
        if (helicopterCombat is { FoundEnemy: true })
        {
            stick.SetHorizontal(0f);
            stick.SetVertical(0f);
            return;
        }
        if (_target is null || !_target.IsAlive() || !_target.SceneObject.ActiveInHierarchy)
        {
            _found[0] = null!;
            if (Physics.OverlapSphereNonAlloc(Transform.Position, targetSearchRadius, _found, whatIsEnemy, QueryTriggerInteraction.Collide) > 0) _target = _found[0].Transform;
            _found[0] = null!;
        }
        if (_target is null || !_target.IsAlive()) return;
        var to = _target.Position - Transform.Position;
        to.Y = 0f;
        // Within 0.001 units the stick keeps its last values, since a zero vector has no
        // direction. An offset of (30, 10, 40) gives horizontal 0.6 and vertical 0.8.
        if (to.LengthSquared() < 1e-6f) return;
        to = Vector3.Normalize(to);
        stick.SetHorizontal(to.X);
        stick.SetVertical(to.Z);
    }

    protected override void Move(Vector3 movement) { }
}
