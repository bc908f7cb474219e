using Engine.Input;
using Engine.Scene;

namespace Game.Framework.Samples;

/// <summary>Reads W, S, D and A each frame. A plain behaviour on the system object, so injected behaviours can receive it.</summary>
[ExecutionOrder(-100)] // before the movers read it, so they see this frame's keys
public sealed class InputSystem : Behaviour
{
    public InputData? InputData { get; private set; }

    protected override void Start() => InputData = new InputData();

    protected override void Update()
    {
        if (InputData is null) return;
        InputData.IsUp = Input.GetKey(Key.W);
        InputData.IsDown = Input.GetKey(Key.S);
        InputData.IsRight = Input.GetKey(Key.D);
        InputData.IsLeft = Input.GetKey(Key.A);
    }
}
