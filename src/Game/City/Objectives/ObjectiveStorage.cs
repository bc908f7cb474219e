namespace Game.City.Objectives;

/// <summary>Orders objective rows by name, ordinal; an absent row comes before any row.</summary>
public sealed class ObjectiveMetaComparer : IComparer<ObjectiveMeta?>
{
    public static readonly ObjectiveMetaComparer Instance = new();

    public int Compare(ObjectiveMeta? x, ObjectiveMeta? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        return string.CompareOrdinal(x.objectiveName, y.objectiveName);
    }
}

/// <summary>
/// Every objective of the city by name: the authored rows and a copy sorted by name that lookups bisect.
/// Built from the checked configuration asset; <see cref="Validate"/> is the check.
/// </summary>
public sealed class ObjectiveStorage
{
    public readonly ObjectiveMeta[] storedObjectives;
    private readonly List<ObjectiveMeta> _objectives;
    private readonly ObjectiveMetaComparer _comparer = ObjectiveMetaComparer.Instance;

    public ObjectiveStorage(IEnumerable<ObjectiveMeta> rows)
    {
        storedObjectives = rows.ToArray();
        var problems = new List<string>();
        Validate(storedObjectives, problems);
        if (problems.Count > 0) throw new ArgumentException(string.Join("; ", problems), nameof(rows));
        _objectives = new List<ObjectiveMeta>(storedObjectives);
        _objectives.Sort(_comparer);
    }

    /// <summary>The rows sorted by name.</summary>
    public IReadOnlyList<ObjectiveMeta> Objectives => _objectives;

    /// <summary>The row named <paramref name="name"/>, none when there is no such row.</summary>
    public ObjectiveMeta? GetObjectiveByName(string? name)
    {
        if (name is null) return null;
        int lo = 0, hi = _objectives.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            int c = string.CompareOrdinal(_objectives[mid].objectiveName, name);
            if (c == 0) return _objectives[mid];
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return null;
    }

    /// <summary>The first row (in name order) whose target is <paramref name="id"/>.</summary>
    public ObjectiveMeta? GetObjectiveById(int id)
    {
        foreach (var row in _objectives)
            if (row.objectiveTargetId == id) return row;
        return null;
    }

    /// <summary>
    /// Adds one line per bad row: an empty or repeated name, an empty description, and names whose stored keys
    /// would meet ("av_X" beside "X": the first one's completion is the second one's availability).
    /// </summary>
    public static void Validate(IReadOnlyList<ObjectiveMeta?> rows, ICollection<string> errors)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            string at = $"objectives[{i}]";
            if (rows[i] is not { } row)
            {
                errors.Add($"{at}: empty row");
                continue;
            }
            if (string.IsNullOrWhiteSpace(row.objectiveName)) errors.Add($"{at}.objectiveName: empty");
            else if (!names.Add(row.objectiveName)) errors.Add($"{at}.objectiveName: \"{row.objectiveName}\" is named twice");
            if (string.IsNullOrWhiteSpace(row.objectiveDescription)) errors.Add($"{at}.objectiveDescription: empty");
        }
        const string availablePart = "av_";
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i]?.objectiveName is not { } name || !name.StartsWith(availablePart, StringComparison.Ordinal)) continue;
            var other = name[availablePart.Length..];
            if (names.Contains(other))
                errors.Add($"objectives[{i}].objectiveName: \"{name}\" would share its stored key with the availability of \"{other}\"");
        }
    }
}
