using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Pools.FreeList;

namespace Game.Framework.Samples;

/// <summary>
/// Space takes an object from the static pool (making one when it is empty) and puts it back two
/// seconds later. Destroying the controller empties the type-wide pool: harmless with one controller
/// per scene, and it keeps the pool from holding the last scene's objects.
/// </summary>
public sealed class PoolController : Behaviour
{
    public const float ReturnSeconds = 2f;
    private const float Spacing = 1.5f;

    public Template? Template;

    private int _made;

    /// <summary>Copies of the template made so far.</summary>
    public int Made => _made;

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.Space)) return;
        var obj = Pool<PoolObjectMono>.GetFromPool(Make);
        if (obj is not null) StartRoutine(PutBack(obj));
    }

    // New copies stand in a row, so that a reused one is seen coming back at its old place.
    private PoolObjectMono? Make()
    {
        if (Template is null) return null;
        var at = Transform.Position + new Vector3(_made * Spacing, 0f, 0f);
        _made++;
        return Template.Instantiate<PoolObjectMono>(at, Quaternion.Identity);
    }

    private static IEnumerator PutBack(PoolObjectMono obj)
    {
        yield return new WaitForSeconds(ReturnSeconds);
        if (obj.IsAlive()) Pool<PoolObjectMono>.SetInPool(obj);
    }

    protected override void OnDestroy() => Pool<PoolObjectMono>.ForceClearAll();
}
