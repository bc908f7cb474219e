using Game.Framework.Injection;

namespace Game.Framework.Samples;

/// <summary>Moves its object from the input signals on the bus.</summary>
public sealed class PlayerSignalController : InjectedMono
{
    [Sub]
    private void OnInputData(InputSignalData data) => SampleMoves.Apply(Transform, data.IsUp, data.IsDown, data.IsLeft, data.IsRight);
}
