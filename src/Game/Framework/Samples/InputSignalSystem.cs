using Engine.Input;
using Engine.Scene;
using Game.Framework.Injection;
using Game.Framework.Signals;

namespace Game.Framework.Samples;

/// <summary>Publishes the direction keys on the bus every frame in which any key or button is held.</summary>
[ExecutionOrder(-100)]
public sealed class InputSignalSystem : InjectedMono
{
    [In] private SignalBus? _signalBus = null; // filled by the container

    protected override void Update()
    {
        if (_signalBus is null || !Input.AnyKey) return;
        _signalBus.Fire(new InputSignalData(Input.GetKey(Key.W), Input.GetKey(Key.S), Input.GetKey(Key.D), Input.GetKey(Key.A)));
    }
}
