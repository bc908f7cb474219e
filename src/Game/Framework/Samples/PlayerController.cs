using Game.Framework.Injection;

namespace Game.Framework.Samples;

/// <summary>Moves its object from the injected input system's keys.</summary>
public sealed class PlayerController : InjectedMono
{
    [In] private InputSystem? _inputSystem = null; // filled by the container

    protected override void Update()
    {
        var d = _inputSystem?.InputData;
        if (d is null) return;
        SampleMoves.Apply(Transform, d.IsUp, d.IsDown, d.IsLeft, d.IsRight);
    }
}
