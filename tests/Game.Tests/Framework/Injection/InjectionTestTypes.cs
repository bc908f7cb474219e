/*
 * Supplies the services, signals and behaviours that the injection tests put into their scenes.
 * Service and the small marker types are what lookups search for, and Probe holds the fields to be
 * filled. Starter and Listener write what happens to them into lists, which the tests compare with
 * an expected sequence.
 */
using System.Collections;
using Engine.Scene;
using Game.Framework.Injection;
using Game.Framework.Signals;

namespace Game.Tests.Framework.Injection;

public interface IService;

/// <summary>
/// Lets Probe ask for a service by its abstract base class, a request that stays null.
/// </summary>
public abstract class ServiceBase : Behaviour;

/// <summary>A service on the system object; counts and records its initialisations.</summary>
public sealed class Service : ServiceBase, IService, IInitSystem
{
    /// <summary>
    /// Optional; when a test shares its list here, "init" can be ordered against the start steps of
    /// the Starters.
    /// </summary>
    public List<string>? Log;
    public int Inits;

    public void OnInit()
    {
        Inits++;
        Log?.Add("init");
    }
}

public sealed class OtherService : Behaviour, IService;

public sealed class Part : Behaviour;

/// <summary>
/// Placed on inactive objects alone, so whether a lookup finds it tells if that lookup includes
/// inactive ones.
/// </summary>
public sealed class HiddenOnly : Behaviour;

public sealed class SingleThing : SingleMono;

public struct Ping : ISignal
{
    public int Value;
}

/// <summary>Records its start steps; can wake other objects, deactivate itself or fail while starting.</summary>
public class Starter : InjectedMono
{
    public List<string> Log = new();
    public string Label = "";
    public SceneObject[] ActivateOnStart = [];
    public bool DeactivateSelfOnStart;
    public bool ThrowOnStart;
    [In] public Service? Service;

    /// <summary>
    /// The "+service" suffix proves that injection came before the start. Waking others precedes
    /// the throw, so a failing Starter has still queued the objects it activates.
    /// </summary>
    protected override void OnSyncStart()
    {
        Log.Add($"{Label}.start{(Service is null ? "" : "+service")}");
        foreach (var o in ActivateOnStart) o.SetActive(true);
        if (DeactivateSelfOnStart) SceneObject.SetActive(false);
        if (ThrowOnStart) throw new InvalidOperationException($"{Label} failed to start");
    }

    protected override void OnSyncAfterStart() => Log.Add($"{Label}.after");

    /// <summary>
    /// The yield splits the routine over two frames: "routine" is logged during the start,
    /// "routine-end" on the next step.
    /// </summary>
    protected override IEnumerator OnSyncLastCallRoutine()
    {
        Log.Add($"{Label}.routine");
        yield return null;
        Log.Add($"{Label}.routine-end");
    }
}

/// <summary>Handlers in a base class: a private one and a virtual one the subclass overrides.</summary>
public abstract class ListenerBase : InjectedMono
{
    public List<string> Heard = new();

    /// <summary>
    /// Private, so binding has to look through the base classes; reflection on the subclass alone
    /// does not return it.
    /// </summary>
    [Sub] private void OnPingBase(Ping ping) => Heard.Add($"base:{ping.Value}");

    [Sub] protected virtual void OnPingVirtual(Ping ping) => Heard.Add($"virtual-base:{ping.Value}");
}

public sealed class Listener : ListenerBase
{
    [In] public SignalBus? Bus;

    /// <summary>
    /// Carries no Sub mark of its own. The mark on the base method binds it, and the virtual call
    /// lands here.
    /// </summary>
    protected override void OnPingVirtual(Ping ping) => Heard.Add($"virtual-override:{ping.Value}");

    /// <summary>
    /// Has one parameter too many, so it is refused with an error and its text must not turn up in
    /// Heard.
    /// </summary>
    [Sub] public void OnPingTooMany(Ping ping, int extra) => Heard.Add("never");
}

public abstract class ProbeBase : InjectedMono
{
    /// <summary>
    /// Private in a base class, so it is filled only if injection walks up the hierarchy.
    /// </summary>
    [In] private Service? _baseService = null; // filled by the container

    public Service? BaseService => _baseService;
}

/// <summary>One field per lookup case.</summary>
public sealed class Probe : ProbeBase
{
    [In] public Service? InExact;
    [In] public IService? InInterface;
    [In] public ServiceBase? InBaseClass;
    [In] public SignalBus? InBus;
    [In] public SingleThing? InSingle;
    [In] public Part? InNotInPool;
    [Get, In] public Service? InBeatsGet;
    /// <summary>
    /// The marks are written in the opposite order to their precedence: GetChild wins although Find
    /// stands first.
    /// </summary>
    [Find, GetChild] public HiddenOnly? GetChildBeatsFind;
    [Get] public Part? GetOwn;
    [Get] public Part[]? GetOwnArray;
    [Get] public Transform? GetTransform;
    [Get] public List<Part>? GetList;
    [Get] public Service? GetMissingKeepsValue;
    [GetChild] public Part[]? GetChildArray;
    [GetChild] public HiddenOnly? GetChildInactive;
    [GetChild] public List<Part>? GetChildList;
    [Find] public Part[]? FindArray;
    [Find] public SingleThing? FindSingle;
    [Find] public HiddenOnly? FindInactive;
    [Find] public List<Part>? FindList;
    public Service? Unmarked;
}
