/*
 * Turns an authored animator controller into arrays joined by integer indices, so that later
 * lookups need no names. ControllerGraph.Build copies the parameters and maps their hashes first,
 * then has CompiledLayer.Build compile each layer against that table. A layer compiles its states
 * before its transitions, because a transition stores its destination as an index into the state
 * array. Throughout, -1 means "none" or "not found", and a bad name in the source is logged rather
 * than thrown. Parameters, states or transitions added to the source after Build do not appear in
 * the graph.
 */
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>A controller resolved to indices: parameters, states and conditions looked up once, not per frame.</summary>
internal sealed class ControllerGraph
{
    private readonly HashSet<long> _warned = new();

    private ControllerGraph(AnimatorController source, AnimatorParameter[] parameters, Dictionary<int, int> parameterByHash)
    {
        Source = source;
        Parameters = parameters;
        ParameterByHash = parameterByHash;
    }

    public AnimatorController Source { get; }
    public AnimatorParameter[] Parameters { get; }
    public Dictionary<int, int> ParameterByHash { get; }
    public CompiledLayer[] Layers { get; private set; } = [];

    public int FindParameter(int hash) => ParameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Logs a warning the first time a (kind, key) pair comes up for this controller.</summary>
    public void WarnOnce(int kind, int key, string message)
    {
        lock (_warned)
        {
            // Packs kind into the high 32 bits and key into the low 32. The uint cast stops a
            // negative key from sign-extending over the kind: kind 3 with key -1 gives
            // 0x3FFFFFFFF. The message is logged after the lock is released.
            if (!_warned.Add(((long)kind << 32) | (uint)key)) return;
        }
        Log.Warning(message);
    }

    public static ControllerGraph Build(AnimatorController source)
    {
        var parameters = source.Parameters.ToArray();
        var byHash = new Dictionary<int, int>();
        // TryAdd keeps the first index when two parameters share a hash, so the later one cannot
        // be found by hash.
        for (int i = 0; i < parameters.Length; i++) byHash.TryAdd(parameters[i].NameHash, i);
        var graph = new ControllerGraph(source, parameters, byHash);
        // Changes the source controller itself: one without layers gains an empty layer, so Layers
        // has at least one entry.
        if (source.Layers.Count == 0) source.AddLayer("Base Layer");
        // Runs after the constructor because compiling a layer calls back into the graph for
        // parameter lookups and types.
        graph.Layers = source.Layers.Select(l => CompiledLayer.Build(graph, l)).ToArray();
        return graph;
    }

    internal CompiledCondition Compile(AnimatorCondition c, string where)
    {
        int index = FindParameter(Animator.StringToHash(c.Parameter));
        if (index < 0)
        {
            Log.Warning($"Animator controller {Source.Name}: {where} tests \"{c.Parameter}\", which is not a parameter; it never passes");
            // The condition is kept with index -1 instead of being dropped, since a transition
            // with one condition fewer would be easier to satisfy.
            return new CompiledCondition(-1, AnimatorParameterType.Bool, c.Mode, c.Threshold);
        }
        return new CompiledCondition(index, Parameters[index].Type, c.Mode, c.Threshold);
    }
}

internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

internal sealed class CompiledTransition
{
    public required AnimatorTransition Source;
    /// <summary>
    /// Index into the States array of the same layer; transitions whose destination is not found
    /// there are left out, so it is 0 or above.
    /// </summary>
    public required int Destination;
    public required CompiledCondition[] Conditions;
}

internal sealed class CompiledState
{
    public required AnimatorState State;
    public required int FullPathHash;
    public required int TagHash;
    /// <summary>
    /// Index of a float parameter, or -1 when the state names none or names one that is missing or
    /// of another type.
    /// </summary>
    public required int SpeedParameter;
    public CompiledTransition[] Transitions = [];
}

internal sealed class CompiledLayer
{
    public required AnimatorControllerLayer Layer;
    public required CompiledState[] States;
    public required Dictionary<int, int> StateByHash;
    public required int DefaultState;
    public CompiledTransition[] AnyState = [];
    public int MaxBlendChildren;

    public int FindState(int hash) => StateByHash.TryGetValue(hash, out int i) ? i : -1;

    public static CompiledLayer Build(ControllerGraph graph, AnimatorControllerLayer layer)
    {
        var states = new CompiledState[layer.States.Count];
        var byHash = new Dictionary<int, int>();
        // Starts at 1 and grows to the largest blend tree: a layer with trees of 3 and 5 children
        // ends at 5.
        int maxChildren = 1;
        for (int i = 0; i < states.Length; i++)
        {
            var s = layer.States[i];
            int speed = -1;
            if (!string.IsNullOrEmpty(s.SpeedParameter))
            {
                speed = graph.FindParameter(Animator.StringToHash(s.SpeedParameter));
                if (speed < 0 || graph.Parameters[speed].Type != AnimatorParameterType.Float)
                {
                    Log.Warning($"Animator controller {graph.Source.Name}: state {s.Name} takes its speed from \"{s.SpeedParameter}\", which is not a float parameter");
                    speed = -1;
                }
            }
            int full = Animator.StringToHash(layer.Name + "." + s.Name);
            states[i] = new CompiledState
            {
                State = s,
                FullPathHash = full,
                TagHash = Animator.StringToHash(s.Tag),
                SpeedParameter = speed,
            };
            // Each state is reachable by its short name and by "Layer.State", both giving the same
            // index. On a clash the earlier entry wins, so a second state with the same name does
            // not displace the first.
            byHash.TryAdd(s.NameHash, i);
            byHash.TryAdd(full, i);
            if (s.Motion is BlendTree2D tree) maxChildren = Math.Max(maxChildren, tree.Children.Count);
        }
        var compiled = new CompiledLayer
        {
            Layer = layer,
            States = states,
            StateByHash = byHash,
            DefaultState = layer.DefaultState is { } d ? layer.States.ToList().IndexOf(d) : (states.Length > 0 ? 0 : -1),
            MaxBlendChildren = maxChildren,
        };
        // Needs a second pass: a transition may lead to a state later in the list, and the search
        // reads every entry of States up to its match, so the array must be full.
        for (int i = 0; i < states.Length; i++)
        {
            states[i].Transitions = CompileTransitions(graph, compiled, layer.States[i].Transitions, $"a transition from {layer.States[i].Name}");
        }
        compiled.AnyState = CompileTransitions(graph, compiled, layer.AnyStateTransitions, "an any-state transition");
        return compiled;
    }

    private static CompiledTransition[] CompileTransitions(ControllerGraph graph, CompiledLayer layer, IReadOnlyList<AnimatorTransition> list, string where)
    {
        var result = new List<CompiledTransition>(list.Count);
        foreach (var t in list)
        {
            // Matches the state itself, not its name, so a state of the same name on another layer
            // does not count. Transitions that survive keep their source order.
            int dest = Array.FindIndex(layer.States, s => s.State == t.Destination);
            if (dest < 0)
            {
                Log.Warning($"Animator controller {graph.Source.Name}: {where} leads to {t.Destination.Name}, which is not on layer {layer.Layer.Name}; ignored");
                continue;
            }
            result.Add(new CompiledTransition
            {
                Source = t,
                Destination = dest,
                Conditions = t.Conditions.Select(c => graph.Compile(c, where)).ToArray(),
            });
        }
        return result.ToArray();
    }
}
