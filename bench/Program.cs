using Bench.Engine;

// Headless benchmark scenarios. Usage: dotnet run --project bench -c Release [scenario...]
// Scenarios: behaviours, navigation, physics, city, city-awake, battle, battle-doubled, window (default: all but the last two).
var scenarios = new Dictionary<string, Action<TextWriter>>(StringComparer.OrdinalIgnoreCase)
{
    ["behaviours"] = w => BehaviourBench.Run(w),
    ["navigation"] = w => Bench.Navigation.NavigationBench.Run(w),
    ["physics"] = w => Bench.Physics.PhysicsBench.Run(w),
    ["battle-doubled"] = w => Bench.Battle.BattleBench.RunDoubled(w),
    ["window"] = w => Bench.Window.WindowBench.Run(w),
    ["city"] = w =>
    {
        Bench.City.CityBench.Run(w);
        Bench.Common.PinnedRun.Run(w, "city");
    },
    ["city-awake"] = w =>
    {
        Bench.City.CityBench.Run(w, awake: true);
        Bench.Common.PinnedRun.Run(w, "city-awake");
    },
    ["battle"] = w =>
    {
        Bench.Battle.BattleBench.Run(w);
        Bench.Common.PinnedRun.Run(w, "battle");
    },
};

// The window needs Xvfb and the built program, and the doubled battle already runs inside "battle".
var chosen = args.Length == 0 ? scenarios.Keys.Where(k => k is not ("battle-doubled" or "window")).ToArray() : args;
foreach (var name in chosen)
{
    // "battle-trace[=SEED[,SCENE]]": a line on every gang each 15 simulated seconds, up to 15 minutes.
    if (name.StartsWith("battle-trace", StringComparison.OrdinalIgnoreCase))
    {
        var parts = name.Contains('=') ? name[(name.IndexOf('=') + 1)..].Split(',') : [];
        int seed = parts.Length > 0 && int.TryParse(parts[0], out int s) ? s : 1;
        var scene = parts.Length > 1 ? parts[1] : Content.Battle.BattleBaseLevel.DefaultPath;
        Bench.Battle.BattleBench.Run(Console.Out, trace: true, seed: seed, minutes: 15f, scene: scene);
        continue;
    }
    if (!scenarios.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown scenario \"{name}\"; known: {string.Join(", ", scenarios.Keys)}");
        return 2;
    }
    run(Console.Out);
}
return 0;
