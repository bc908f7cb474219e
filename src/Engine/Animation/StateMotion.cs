/*
 * Binds an animator state to the clips and parameter indices it needs for playback, then answers
 * how long one play lasts and which clip leads. Resolve does the lookups once; Evaluate uses them
 * with the current parameter values. A state ends up with a clip, a blend tree or neither, and
 * Evaluate handles these in that order.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>What one state plays under one runtime controller, with override clips already swapped in.</summary>
internal sealed class StateMotion
{
    public AnimationClip? Clip;
    public BlendTree2D? Tree;
    public AnimationClip[] TreeClips = [];
    public int ParameterX = -1;
    public int ParameterY = -1;
    public bool? LoopOverride;

    public static StateMotion Resolve(RuntimeAnimatorController runtime, ControllerGraph graph, AnimatorState state)
    {
        var m = new StateMotion { LoopOverride = state.Loop };
        switch (state.Motion)
        {
            case AnimationClip clip:
                m.Clip = runtime.ResolveClip(clip);
                break;
            case BlendTree2D tree:
                m.Tree = tree;
                m.TreeClips = new AnimationClip[tree.Children.Count];
                // TreeClips runs parallel to the tree's children, so weight i belongs to clip i.
                for (int i = 0; i < m.TreeClips.Length; i++) m.TreeClips[i] = runtime.ResolveClip(tree.Children[i].Clip);
                m.ParameterX = FloatParameter(graph, tree.ParameterX, tree.Name);
                m.ParameterY = FloatParameter(graph, tree.ParameterY, tree.Name);
                break;
        }
        return m;
    }

    private static int FloatParameter(ControllerGraph graph, string name, string tree)
    {
        int i = graph.FindParameter(Animator.StringToHash(name));
        if (i >= 0 && graph.Parameters[i].Type == AnimatorParameterType.Float) return i;
        // The key combines tree and parameter name, so each bad pairing warns separately, once per
        // graph.
        graph.WarnOnce(3, Animator.StringToHash(tree + "/" + name),
            $"Animator controller {graph.Source.Name}: blend tree {tree} reads \"{name}\", which is not a float parameter; it reads 0");
        return -1;
    }

    /// <summary>Blend weights for the current parameters into <paramref name="weights"/>; the length of one play, in seconds.</summary>
    public float Evaluate(AnimatorParameterStore parameters, Span<float> weights, out AnimationClip? dominant)
    {
        // A plain clip leaves weights untouched; only a blend tree writes them, and it needs room
        // for one weight per child.
        if (Clip is not null)
        {
            dominant = Clip;
            return Clip.Length;
        }
        if (Tree is null || TreeClips.Length == 0)
        {
            dominant = null;
            return 1f; // an empty state still runs in one-second plays, so exit times work
        }
        var input = new Vector2(
            ParameterX >= 0 ? parameters.GetFloat(ParameterX) : 0f,
            ParameterY >= 0 ? parameters.GetFloat(ParameterY) : 0f);
        BlendTree2D.ComputeWeights(Tree.Children, Tree.Type, input, weights);
        // Starting best at -1 lets even a zero weight name a dominant clip; on a tie the earlier
        // child stays.
        float length = 0f, best = -1f;
        dominant = null;
        for (int i = 0; i < TreeClips.Length; i++)
        {
            // The length is the weighted sum of clip lengths: weights 0.25 and 0.75 on clips of 1
            // s and 2 s give 1.75 s.
            length += weights[i] * TreeClips[i].Length;
            if (weights[i] > best) { best = weights[i]; dominant = TreeClips[i]; }
        }
        // The floor keeps the length above zero when the weights or clip lengths sum to nothing,
        // so it can be divided by.
        return Math.Max(length, 1e-4f);
    }

    /// <summary>
    /// The state's own setting wins, even a false over a looping clip; then the clip's flag, and
    /// with no clip, no looping.
    /// </summary>
    public bool Loops(AnimationClip? clip) => LoopOverride ?? clip?.Loop ?? false;
}
