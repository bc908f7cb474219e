using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Framework.Ui;
using Game.Framework.Utilities;

namespace Content.Scenes.Dev;

/// <summary>Turns its object a little each frame towards a target on the ground, through the framework's look helper.</summary>
public sealed class Watcher : Behaviour
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target is null) return;
        var at = Target.Position;
        at.Y = Transform.Position.Y;
        LookAtMyTarget.LookAtThis(Transform, at, 4f * GameTime.DeltaTime);
    }
}

/// <summary>Where the pointer is, as a share of the screen, and whether the interface is under it.</summary>
public sealed class PointerReadout : Behaviour
{
    private const float RefreshSeconds = 0.2f;

    public Text? Label;
    private float _since = RefreshSeconds;

    protected override void Update()
    {
        _since += GameTime.UnscaledDeltaTime;
        if (_since < RefreshSeconds || Label is null) return;
        _since = 0f;
        var p = InputNormalized.GetMousePos();
        Label.Value = string.Format(CultureInfo.InvariantCulture, "pointer {0:0.00}, {1:0.00} · on the interface: {2}", p.X, p.Y,
            UiHelper.IsOnUi() ? "yes" : "no");
    }
}
