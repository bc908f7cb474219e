namespace Engine.Animation;

// What plays: state snapshots, clips, and jumping or fading to a state by name.
public sealed partial class Animator
{
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer, warn: true) || _layers[layer].Current < 0) return default;
        var p = _layers[layer];
        return Info(p, p.Current, p.Time, p.CurrentLength, p.CurrentSpeed);
    }

    /// <summary>The state being faded in; default when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer, warn: true) || _layers[layer].Next < 0) return default;
        var p = _layers[layer];
        return Info(p, p.Next, p.NextTime, p.NextLength, p.NextSpeed);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].InTransition;

    /// <summary>The clip the current state plays on a layer (after overrides), or the dominant clip of a blend.</summary>
    public AnimationClip? GetCurrentClip(int layer)
    {
        if (!ValidLayer(layer) || _layers[layer].Current < 0) return null;
        var m = Motion(layer, _layers[layer].Current);
        Span<float> weights = stackalloc float[Math.Max(1, m.TreeClips.Length)];
        m.Evaluate(_parameters, weights, out var clip);
        return clip;
    }

    public bool HasState(int layer, int stateHash) => ValidLayer(layer) && _layers[layer].Layer.FindState(stateHash) >= 0;

    /// <summary>Jumps to a state at once. Layer -1 picks the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, layer, normalizedTime, null);

    /// <summary>Fades to a state over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedOffset = 0f)
    {
        if (!FindPlayable(StringToHash(stateName), layer, stateName, out int l, out int s)) return;
        _layers[l].FadeTo(s, normalizedDuration * _layers[l].CurrentLength, normalizedOffset);
    }

    /// <summary>Fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedOffset = 0f)
    {
        if (!FindPlayable(StringToHash(stateName), layer, stateName, out int l, out int s)) return;
        _layers[l].FadeTo(s, seconds, normalizedOffset);
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!FindPlayable(hash, layer, name, out int l, out int s)) return;
        _layers[l].Enter(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    private bool FindPlayable(int hash, int layer, string? name, out int layerIndex, out int state)
    {
        layerIndex = -1;
        state = -1;
        if (!RequireController()) return false;
        if (layer >= _layers.Length)
        {
            WarnOnce(4, layer, $"Animator on {SceneObject.Name}: there is no layer {layer}");
            return false;
        }
        for (int i = layer < 0 ? 0 : layer; i < (layer < 0 ? _layers.Length : layer + 1); i++)
        {
            state = _layers[i].Layer.FindState(hash);
            if (state < 0) continue;
            layerIndex = i;
            return true;
        }
        WarnOnce(5, hash, $"Animator on {SceneObject.Name}: no state \"{name ?? hash.ToString()}\" to play");
        return false;
    }

    private AnimatorStateInfo Info(AnimatorLayerPlayer p, int state, double time, float length, float speed)
    {
        var s = p.Layer.States[state];
        var motion = Motion(p.Index, state);
        bool loop = motion.LoopOverride ?? motion.Clip?.Loop ?? (motion.TreeClips.Length > 0 && motion.TreeClips[0].Loop);
        return new AnimatorStateInfo(s.State.Name, s.State.NameHash, s.FullPathHash, s.TagHash, (float)time, length, speed, loop);
    }
}
