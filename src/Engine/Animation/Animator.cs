using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slows with the time scale, stops at 0.</summary>
    Normal,
    UnscaledTime,
}

/// <summary>
/// Runs a controller's state machines on its object: parameters drive transitions, layers carry
/// weights, clip events call methods by name on the object's behaviours. Enabled animators are
/// stepped by the engine in the Update phase (after every behaviour's Update); <see cref="Update(float)"/>
/// steps one by hand. Bodies read the playing states for their procedural motion.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly AnimatorParameterStore _parameters = new();
    private readonly HashSet<long> _warned = new();
    private RuntimeAnimatorController? _controller;
    private ControllerGraph? _graph;
    private AnimatorLayerPlayer[] _layers = [];
    private StateMotion[][] _motions = [];
    private int _motionVersion;
    private int _authoringSeen;
    private AnimationEventDispatcher? _events;
    private bool _registered;
    private bool _resetOnEnable;

    /// <summary>Stable across runs: the same text always gives the same id.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>
    /// What runs. Switching to an override set of the same base keeps the playing states, their times
    /// and the parameters (only clips change); any other switch starts over from the default states.
    /// </summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            bool sameBase = _controller is not null && value is not null && _controller.BaseController == value.BaseController;
            Bind(value, keepState: sameBase);
        }
    }

    /// <summary>Multiplies every state's speed; 0 freezes.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>When false (the default) re-enabling starts over: default states, default parameter values.</summary>
    public bool KeepStateOnDisable { get; set; }

    public bool HasController => _graph is not null;
    public int LayerCount => _layers.Length;
    public int ParameterCount => _graph?.Parameters.Length ?? 0;
    public IReadOnlyList<AnimatorParameter> Parameters => _graph?.Parameters ?? [];

    internal AnimatorParameterStore ParameterStore => _parameters;

    protected override void OnEnable()
    {
        if (_resetOnEnable) Rebind();
        _resetOnEnable = false;
        if (_registered) return;
        SceneObject.Context.Animation.Register(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!KeepStateOnDisable) _resetOnEnable = true;
        if (!_registered) return;
        SceneObject.Context.Animation.Unregister(this);
        _registered = false;
    }

    /// <summary>Back to the default states and parameter values of the controller.</summary>
    public void Rebind()
    {
        if (_graph is null) return;
        _parameters.Reset(_graph.Parameters);
        foreach (var layer in _layers) layer.Reset();
    }

    /// <summary>Steps the state machines by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>).</summary>
    public void Update(float deltaTime)
    {
        if (_graph is null || !float.IsFinite(deltaTime)) return;
        if (_authoringSeen != AnimatorAuthoring.Version)
        {
            // Some controller was edited: ours may have new states, or states new clips.
            if (_controller!.BaseController.Graph != _graph) Bind(_controller, keepState: false);
            else BuildMotions();
        }
        if (_controller!.ClipVersion != _motionVersion) BuildMotions();
        float dt = deltaTime * Speed;
        for (int i = 0; i < _layers.Length; i++) _layers[i].Step(dt);
    }

    // ---- layers ----

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Layer.Name == layerName) return i;
        }
        return -1;
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? _layers[layer].Layer.Layer.Name : "";

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to [0, 1]; the base layer stays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer, warn: true) || layer == 0) return;
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>The body parts a layer drives (null: all).</summary>
    public AvatarMask? GetLayerMask(int layer) => ValidLayer(layer) ? _layers[layer].Layer.Layer.Mask : null;

    // ---- internals ----

    internal StateMotion Motion(int layer, int state) => _motions[layer][state];

    internal float StateSpeed(CompiledState s)
    {
        float speed = s.State.Speed;
        if (s.SpeedParameter >= 0) speed *= _parameters.GetFloat(s.SpeedParameter);
        return float.IsFinite(speed) ? speed : 0f;
    }

    internal void DispatchEvent(AnimationEvent e, AnimationClip clip) => (_events ??= new AnimationEventDispatcher(this)).Fire(e, clip);

    /// <summary>One warning per controller and key (per animator when there is no controller).</summary>
    internal void WarnOnce(int kind, int key, string message)
    {
        if (_graph is not null)
        {
            _graph.WarnOnce(kind, key, message);
            return;
        }
        if (_warned.Add(((long)kind << 32) | (uint)key)) Log.Warning(message);
    }

    private bool RequireController()
    {
        if (_graph is not null) return true;
        WarnOnce(0, 0, $"Animator on {(HasOwner ? SceneObject.Name : "(detached)")} has no controller");
        return false;
    }

    private bool ValidLayer(int layer, bool warn = false)
    {
        if (layer >= 0 && layer < _layers.Length) return true;
        if (warn && RequireController()) WarnOnce(4, layer, $"Animator on {SceneObject.Name}: there is no layer {layer}");
        return false;
    }

    private void Bind(RuntimeAnimatorController? controller, bool keepState)
    {
        _controller = controller;
        if (controller is null)
        {
            _graph = null;
            _layers = [];
            _motions = [];
            _parameters.Reset([]);
            return;
        }
        var graph = controller.BaseController.Graph;
        bool keep = keepState && graph == _graph;
        _graph = graph;
        BuildMotions();
        if (keep) return;
        _parameters.Reset(graph.Parameters);
        _layers = new AnimatorLayerPlayer[graph.Layers.Length];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayerPlayer(this, graph.Layers[i], i);
    }

    private void BuildMotions()
    {
        var graph = _graph!;
        _motions = new StateMotion[graph.Layers.Length][];
        for (int l = 0; l < graph.Layers.Length; l++)
        {
            var states = graph.Layers[l].States;
            _motions[l] = new StateMotion[states.Length];
            for (int s = 0; s < states.Length; s++) _motions[l][s] = StateMotion.Resolve(_controller!, graph, states[s].State);
        }
        _motionVersion = _controller!.ClipVersion;
        _authoringSeen = AnimatorAuthoring.Version;
    }
}
