namespace Engine.Animation;

/// <summary>What an animator can run: a controller, or an override set of clips over one.</summary>
public abstract class RuntimeAnimatorController
{
    protected RuntimeAnimatorController(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>The controller whose states, layers and parameters run.</summary>
    public abstract AnimatorController BaseController { get; }

    /// <summary>The clip that plays where the graph names <paramref name="clip"/>.</summary>
    public abstract AnimationClip ResolveClip(AnimationClip clip);

    /// <summary>Bumps whenever what <see cref="ResolveClip"/> answers may have changed.</summary>
    internal abstract int ClipVersion { get; }

    public override string ToString() => $"{GetType().Name} {Name}";
}

/// <summary>
/// States, transitions, layers and parameters, authored in code. Many animators may share one;
/// the runtime form is built on first use and rebuilt when the authored shape changes.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private ControllerGraph? _graph;
    private int _graphStamp;
    private int _graphSeen = -1;

    public AnimatorController(string name = "Controller") : base(name) { }

    public override AnimatorController BaseController => this;
    public override AnimationClip ResolveClip(AnimationClip clip) => clip;
    internal override int ClipVersion => 0;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        foreach (var p in _parameters)
        {
            if (p.Name == name) return p;
        }
        var added = new AnimatorParameter(name, type);
        _parameters.Add(added);
        AnimatorAuthoring.Touch();
        return added;
    }

    public AnimatorParameter AddFloat(string name, float value = 0f)
    {
        var p = AddParameter(name, AnimatorParameterType.Float);
        p.DefaultFloat = value;
        return p;
    }

    public AnimatorParameter AddInt(string name, int value = 0)
    {
        var p = AddParameter(name, AnimatorParameterType.Int);
        p.DefaultInt = value;
        return p;
    }

    public AnimatorParameter AddBool(string name, bool value = false)
    {
        var p = AddParameter(name, AnimatorParameterType.Bool);
        p.DefaultBool = value;
        return p;
    }

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first one is the base layer.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f, AvatarMask? mask = null)
    {
        var layer = new AnimatorControllerLayer(name) { DefaultWeight = defaultWeight, Mask = mask };
        _layers.Add(layer);
        AnimatorAuthoring.Touch();
        return layer;
    }

    /// <summary>The base layer, made on first use.</summary>
    public AnimatorControllerLayer BaseLayer => _layers.Count > 0 ? _layers[0] : AddLayer("Base Layer");

    /// <summary>Every clip the graph names, including blend-tree children, without duplicates.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in _layers)
            {
                foreach (var s in layer.States)
                {
                    if (s.Motion is AnimationClip c && !clips.Contains(c)) clips.Add(c);
                    if (s.Motion is BlendTree2D tree)
                    {
                        foreach (var child in tree.Children)
                        {
                            if (!clips.Contains(child.Clip)) clips.Add(child.Clip);
                        }
                    }
                }
            }
            return clips;
        }
    }

    /// <summary>The runtime form; rebuilt when layers, states, transitions or parameters were added.</summary>
    internal ControllerGraph Graph
    {
        get
        {
            int seen = AnimatorAuthoring.Version;
            if (_graph is not null && seen == _graphSeen) return _graph;
            int stamp = ShapeStamp();
            if (_graph is null || stamp != _graphStamp)
            {
                _graph = ControllerGraph.Build(this);
                _graphStamp = ShapeStamp(); // building may add the base layer
            }
            _graphSeen = AnimatorAuthoring.Version;
            return _graph;
        }
    }

    private int ShapeStamp()
    {
        var h = new HashCode();
        h.Add(_parameters.Count);
        foreach (var layer in _layers)
        {
            h.Add(layer.States.Count);
            h.Add(layer.DefaultState);
            foreach (var t in layer.AnyStateTransitions) h.Add(t.Version);
            h.Add(layer.AnyStateTransitions.Count);
            foreach (var s in layer.States)
            {
                h.Add(s.Transitions.Count);
                h.Add(s.SpeedParameter);
                foreach (var t in s.Transitions) h.Add(t.Version);
            }
        }
        return h.ToHashCode();
    }
}
