using Bench.Engine;

// Headless benchmark scenarios. Usage: dotnet run --project bench -c Release [scenario...]
// Scenarios: behaviours, navigation, physics (default: all).
var scenarios = new Dictionary<string, Action<TextWriter>>(StringComparer.OrdinalIgnoreCase)
{
    ["behaviours"] = w => BehaviourBench.Run(w),
    ["navigation"] = w => Bench.Navigation.NavigationBench.Run(w),
    ["physics"] = w => Bench.Physics.PhysicsBench.Run(w),
};

var chosen = args.Length == 0 ? scenarios.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!scenarios.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown scenario \"{name}\"; known: {string.Join(", ", scenarios.Keys)}");
        return 2;
    }
    run(Console.Out);
}
return 0;
