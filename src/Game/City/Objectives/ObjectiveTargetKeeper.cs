using Engine.Scene;

namespace Game.City.Objectives;

/// <summary>An authored target: the place an objective's guide line leads to, under an id the rows name.</summary>
public sealed class ObjectiveTargetMeta
{
    public Transform? targetTransform;
    public int targetId;
}

/// <summary>Orders target rows by id; an absent row comes first.</summary>
public sealed class ObjectiveTargetMetaComparer : IComparer<ObjectiveTargetMeta?>
{
    public static readonly ObjectiveTargetMetaComparer Instance = new();

    public int Compare(ObjectiveTargetMeta? x, ObjectiveTargetMeta? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        return x.targetId.CompareTo(y.targetId);
    }
}

/// <summary>The scene's objective targets by id, sorted when it wakes.</summary>
public sealed class ObjectiveTargetKeeper : Behaviour
{
    public ObjectiveStorage? objectiveStorage;
    public ObjectiveTargetMeta[] objectiveTargetMetas = [];

    private readonly List<ObjectiveTargetMeta> _objectiveTargetMetasList = new();
    private readonly ObjectiveTargetMetaComparer _comparer = ObjectiveTargetMetaComparer.Instance;
    private bool _sorted;

    protected override void Awake() => Sort();

    /// <summary>The place of target <paramref name="targetId"/>; none when no row has that id.</summary>
    public Transform? GetTargetTransform(int targetId)
    {
        if (!_sorted) Sort();
        int lo = 0, hi = _objectiveTargetMetasList.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            var row = _objectiveTargetMetasList[mid];
            if (row.targetId == targetId) return row.targetTransform is { } t && t.SceneObject.IsAlive() ? t : null;
            if (row.targetId < targetId) lo = mid + 1;
            else hi = mid - 1;
        }
        return null;
    }

    private void Sort()
    {
        _objectiveTargetMetasList.Clear();
        foreach (var row in objectiveTargetMetas)
            if (row is not null) _objectiveTargetMetasList.Add(row);
        _objectiveTargetMetasList.Sort(_comparer);
        _sorted = true;
    }
}
