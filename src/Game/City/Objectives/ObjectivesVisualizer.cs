using System.Numerics;
using Engine.Effects;
using Engine.Navigation;
using Engine.Scene;

namespace Game.City.Objectives;

/// <summary>
/// The guide line on the ground from the leader (or the objective's own start) to the top objective's target,
/// straight or along the walkable surface, its dashes flowing towards the target. It also feeds the HUD tabs.
/// </summary>
public sealed class ObjectivesVisualizer : Behaviour
{
    /// <summary>How fast the line's texture scrolls, in repeats a second (towards the target).</summary>
    public const float ScrollPerSecond = -0.6f;
    // A path search is not cheap: it is made again only when an end has moved this far (at most this often), or
    // when the objective changed.
    private const float ResearchDistance = 1f;
    private const float ResearchInterval = 0.2f;

    public ObjectivesController? objectivesController;
    public ObjectivesScreenController? objectivesScreenController;
    public LineRenderer? lineRenderer;
    public Vector3 offset = new(0f, 0.15f, 0f);
    public bool useNavMeshPath;

    private readonly NavMeshPath _path = new();
    private Action<Objective>? _onComplete;
    private Action<Objective>? _onChanged;
    private bool _connected;
    private Objective? _searchedFor;
    private Vector3 _searchedFrom;
    private Vector3 _searchedTo;
    private float _searchedAt = float.NegativeInfinity;
    private bool _pathFound;

    protected override void OnEnable()
    {
        if (_connected || objectivesController is null || objectivesScreenController is null) return;
        _onComplete ??= objectivesScreenController.AddToQueueRemoveObjective;
        _onChanged ??= objectivesScreenController.AddToQueueNewObjective;
        objectivesController.objectiveComplete += _onComplete;
        objectivesController.objectiveChanged += _onChanged;
        _connected = true;
    }

    protected override void OnDisable()
    {
        if (!_connected || objectivesController is null) return;
        objectivesController.objectiveComplete -= _onComplete;
        objectivesController.objectiveChanged -= _onChanged;
        _connected = false;
        if (lineRenderer is not null) lineRenderer.Enabled = false;
    }

    protected override void Update()
    {
        if (lineRenderer is null) return;
        var top = objectivesController?.GetObjective();
        var target = top?.GetTarget();
        if (top is null || target is null || !target.SceneObject.IsAlive())
        {
            if (lineRenderer.Enabled) lineRenderer.Enabled = false;
            return;
        }
        var offsetNow = lineRenderer.TextureOffset;
        // Scrolled by time, so the flow keeps its speed whatever the frame rate.
        lineRenderer.TextureOffset = offsetNow with { X = Wrap(offsetNow.X + ScrollPerSecond * Engine.Time.GameTime.DeltaTime) };
        if (!lineRenderer.Enabled) lineRenderer.Enabled = true;

        var start = top.GetStart() ?? objectivesController!.Transform;
        var from = start.Position;
        var to = target.Position;
        float height = MathF.Max(from.Y, to.Y);
        from.Y = height;
        to.Y = height;
        if (!useNavMeshPath)
        {
            lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(0, from + offset);
            lineRenderer.SetPosition(1, to + offset);
            return;
        }
        float now = Engine.Time.GameTime.Time;
        float fromMoved = Vector3.DistanceSquared(from, _searchedFrom), toMoved = Vector3.DistanceSquared(to, _searchedTo);
        const float near = ResearchDistance * ResearchDistance, jump = 16f * near;
        bool fresh = ReferenceEquals(top, _searchedFor) && fromMoved < jump && toMoved < jump
            && (now - _searchedAt < ResearchInterval || fromMoved < near && toMoved < near);
        if (!fresh)
        {
            _searchedFor = top;
            _searchedAt = now;
            _searchedFrom = from;
            _searchedTo = to;
            // No path keeps the points the line had.
            _pathFound = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, _path) && _path.Corners.Count >= 2;
            if (_pathFound)
            {
                var corners = _path.Corners;
                lineRenderer.PositionCount = corners.Count;
                for (int i = 0; i < corners.Count; i++) lineRenderer.SetPosition(i, corners[i] with { Y = height } + offset);
            }
        }
        // Between searches the line still starts at his feet.
        if (_pathFound && lineRenderer.PositionCount >= 2)
            lineRenderer.SetPosition(0, from + offset);
    }

    private static float Wrap(float x) => x - MathF.Floor(x);
}
