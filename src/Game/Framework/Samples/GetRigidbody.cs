using Engine.Diagnostics;
using Engine.Physics;
using Game.Framework.Injection;

namespace Game.Framework.Samples;

/// <summary>Receives the body on its own object from the container and names it.</summary>
public sealed class GetRigidbody : InjectedMono
{
    [Get] private Rigidbody? _rigidbody = null; // filled by the container

    protected override void OnSyncStart() => Log.Info(_rigidbody?.Name ?? "no body");
}
