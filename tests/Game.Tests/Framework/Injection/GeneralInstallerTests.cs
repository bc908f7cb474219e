/*
 * Checks how marked fields are filled and how signal handlers are bound when a scene starts. One
 * scene is laid out so that each field of Probe has a telling answer, and results are compared by
 * the name of the object they came from. The remaining tests look at logged errors and at binding
 * and unbinding on the signal bus.
 */
using Engine.Scene;
using Game.Framework.Injection;
using Game.Framework.Signals;

namespace Game.Tests.Framework.Injection;

public class GeneralInstallerTests
{
    /// <summary>
    /// The caller owns the engine and must dispose it. FindArray reaches "Elsewhere", which is
    /// created after Probe, so the lookups run once the whole build is done, not when Probe is
    /// added.
    /// </summary>
    private static Probe BuildLookupScene(out GameTestEngine engine)
    {
        Probe? probe = null;
        engine = new GameTestEngine(() =>
        {
            var system = new SceneObject("System");
            system.AddComponent<MonoDI>();
            var service = system.AddComponent<Service>();
            // A second IService below the system object; InInterface must still resolve to the one
            // on "System".
            new SceneObject("SystemChild", system.Transform).AddComponent<OtherService>();
            new SceneObject("Single").AddComponent<SingleThing>();

            var root = new SceneObject("Root");
            probe = root.AddComponent<Probe>();
            // Preset because Root has no Service: a failed Get must leave this value alone, not
            // overwrite it with null.
            probe.GetMissingKeepsValue = service;
            root.AddComponent<Part>();
            root.AddComponent<Part>();
            new SceneObject("Child", root.Transform).AddComponent<Part>();
            var hidden = new SceneObject("HiddenChild", root.Transform);
            hidden.AddComponent<HiddenOnly>();
            hidden.AddComponent<Part>();
            hidden.SetActive(false);

            new SceneObject("Elsewhere").AddComponent<Part>();
            var elsewhereHidden = new SceneObject("ElsewhereHidden");
            elsewhereHidden.AddComponent<Part>();
            elsewhereHidden.AddComponent<HiddenOnly>();
            elsewhereHidden.SetActive(false);
        });
        return probe!;
    }

    /// <summary>
    /// Turns a looked-up value into text that fits in InlineData. Arrays are described element by
    /// element, so two Parts on Root give "[Root,Root]".
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        SignalBus => "bus",
        Array a => "[" + string.Join(",", a.Cast<object?>().Select(Describe)) + "]",
        Component c => c.SceneObject.Name,
        Transform t => t.SceneObject.Name,
        _ => value.ToString() ?? "?",
    };

    /// <summary>
    /// In matches the exact type or an interface but not a base class. InBeatsGet and
    /// GetChildBeatsFind carry two marks, and the losing one alone would give null: Root has no
    /// Service, and Find skips inactive objects. A single GetChild does reach the inactive child,
    /// while the array form leaves its Part out.
    /// </summary>
    [Theory]
    [InlineData(nameof(Probe.BaseService), "System")]
    [InlineData(nameof(Probe.InExact), "System")]
    [InlineData(nameof(Probe.InInterface), "System")]
    [InlineData(nameof(Probe.InBaseClass), "null")]
    [InlineData(nameof(Probe.InBus), "bus")]
    [InlineData(nameof(Probe.InSingle), "Single")]
    [InlineData(nameof(Probe.InNotInPool), "null")]
    [InlineData(nameof(Probe.InBeatsGet), "System")]
    [InlineData(nameof(Probe.GetChildBeatsFind), "HiddenChild")]
    [InlineData(nameof(Probe.GetOwn), "Root")]
    [InlineData(nameof(Probe.GetOwnArray), "[Root,Root]")]
    [InlineData(nameof(Probe.GetTransform), "Root")]
    [InlineData(nameof(Probe.GetList), "null")]
    [InlineData(nameof(Probe.GetMissingKeepsValue), "System")]
    [InlineData(nameof(Probe.GetChildArray), "[Root,Root,Child]")]
    [InlineData(nameof(Probe.GetChildInactive), "HiddenChild")]
    [InlineData(nameof(Probe.GetChildList), "null")]
    [InlineData(nameof(Probe.FindArray), "[Root,Root,Child,Elsewhere]")]
    [InlineData(nameof(Probe.FindSingle), "Single")]
    [InlineData(nameof(Probe.FindInactive), "null")]
    [InlineData(nameof(Probe.FindList), "null")]
    [InlineData(nameof(Probe.Unmarked), "null")]
    public void Marked_fields_are_filled_by_their_first_mark(string member, string expected)
    {
        var probe = BuildLookupScene(out var engine);
        using (engine)
        {
            // BaseService is a property over a private field of the base class, so the field
            // lookup finds nothing and the property is tried next.
            var value = typeof(Probe).GetField(member)?.GetValue(probe) ?? typeof(Probe).GetProperty(member)?.GetValue(probe);
            Assert.Equal(expected, Describe(value));
        }
    }

    [Fact]
    public void The_bus_is_the_containers_own_and_list_fields_log_their_errors()
    {
        // Capture starts before the scene is built, because the errors are logged during
        // injection.
        using var log = new LogCapture();
        var probe = BuildLookupScene(out var engine);
        using (engine)
        {
            Assert.Same(MonoDI.Instance!.Signal, probe.InBus);
            // One error for each of Probe's three list fields. The differing wording is matched
            // exactly, and any further error would fail the comparison.
            Assert.Equal(["No support for list", "Not support for list", "No support for list"], log.Errors);
        }
    }

    [Fact]
    public void Sub_handlers_bind_once_each_including_base_and_overridden_ones_and_unbind_on_destroy()
    {
        using var log = new LogCapture();
        Listener? listener = null;
        using var engine = new GameTestEngine(() =>
        {
            new SceneObject("System").AddComponent<MonoDI>();
            listener = new SceneObject("Listener").AddComponent<Listener>();
        });
        var bus = listener!.Bus!;

        bus.Fire(new Ping { Value = 1 });
        // Sorted before comparing, so the order in which handlers run is left open. A handler
        // bound twice would add a third entry.
        Assert.Equal(["base:1", "virtual-override:1"], listener.Heard.Order());
        Assert.Contains(log.Errors, e => e.Contains(nameof(Listener.OnPingTooMany)) && e.Contains("exactly one parameter"));

        EngineObject.Destroy(listener.SceneObject);
        // The unbinding is checked after a frame has been stepped for the destruction.
        engine.Step();
        Assert.Empty(bus.GetList(typeof(Ping)));
    }
}
