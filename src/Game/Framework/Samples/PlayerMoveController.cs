using Game.Framework.Injection;

namespace Game.Framework.Samples;

/// <summary>Steers the scene's single player from the injected input system.</summary>
public sealed class PlayerMoveController : InjectedMono
{
    [In] private InputSystem? _inputSystem = null; // filled by the container
    [In] private PlayerSingle? _player = null;

    protected override void Update()
    {
        var d = _inputSystem?.InputData;
        if (d is null || _player is null) return;
        if (d.IsUp) _player.MoveUp();
        if (d.IsDown) _player.MoveDown();
        if (d.IsLeft) _player.MoveLeft();
        if (d.IsRight) _player.MoveRight();
    }
}
