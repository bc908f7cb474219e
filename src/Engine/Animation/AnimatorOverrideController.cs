namespace Engine.Animation;

/// <summary>
/// The same states and parameters as its base, with some clips swapped by clip name — one
/// controller serves every weapon by swapping its attack and run clips.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);
    private RuntimeAnimatorController _baseRuntime;
    private int _version;

    public AnimatorOverrideController(RuntimeAnimatorController baseController, string name = "Override") : base(name) =>
        _baseRuntime = baseController;

    /// <summary>The controller (or override set) this one swaps clips of.</summary>
    public RuntimeAnimatorController Base
    {
        get => _baseRuntime;
        set
        {
            _baseRuntime = value;
            _version++;
        }
    }

    public override AnimatorController BaseController => _baseRuntime.BaseController;

    internal override int ClipVersion => _version + _baseRuntime.ClipVersion * 7919;

    /// <summary>The clip played instead of the base clip named <paramref name="originalClipName"/>; null clears it.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.TryGetValue(originalClipName, out var c) ? c : null;
        set
        {
            if (value is null) _overrides.Remove(originalClipName);
            else _overrides[originalClipName] = value;
            _version++;
        }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => this[original.Name];
        set => this[original.Name] = value;
    }

    public int OverridesCount => _overrides.Count;

    public void ClearOverrides()
    {
        _overrides.Clear();
        _version++;
    }

    public override AnimationClip ResolveClip(AnimationClip clip)
    {
        var resolved = _baseRuntime.ResolveClip(clip);
        return _overrides.TryGetValue(clip.Name, out var over) ? over : resolved;
    }
}
