using Engine.Diagnostics;
using Engine.Scene;

namespace Game.City.Police;

/// <summary>Where an officer hears that someone attacked: the player, his colleagues, citizens or a building tell him.</summary>
public class AttackReport : Behaviour
{
    public event Action<SceneObject>? onAttacked;
    public VisibilityController? _visibilityController;

    protected override void Awake() => _visibilityController ??= GetComponent<VisibilityController>();

    public void Attacked(SceneObject attacker)
    {
        if (_visibilityController.IsAlive()) _visibilityController!.Toggle(true);
        if (onAttacked is { } h) Guard.Run(h, attacker, "Attack report listener", static (l, a) => l(a));
    }
}
