using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.City.Traffic;

namespace Content.City;

/// <summary>
/// The traffic network on a grid of two-lane roads: a junction piece at every crossroads and a straight piece
/// between neighbouring crossroads. Cars keep to the right. A junction's sides are its approaches, one lane
/// for each way out (straight, right, left where a road goes on); each turn lane runs a stretch into the road
/// it leads to, so a car is already facing its new road when it asks for the next piece. Stop lines hold the
/// avenues' cars at the crossroads without zebras, and cars slow for the zebras.
/// </summary>
public static class CityRoads
{
    public const string ClusterName = "Road Network";
    public const string GraphLayer = "Road Graph";
    public const float StopDuration = 3f;
    public const float SlowDuration = 4f;

    private static readonly Vector3[] Headings = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];

    /// <summary>The network of the city's district.</summary>
    public static RoadCluster Build()
    {
        var lines = new float[CityLayout.Blocks + 1];
        for (int i = 0; i < lines.Length; i++) lines[i] = CityLayout.RoadLine(i);
        var cluster = Build(lines, CityLayout.RoadWidth);
        RoadBed(cluster.Transform, CityLayout.HalfSize * 2f);
        CanalBarrier(cluster.Transform, CityLayout.HalfSize);
        return cluster;
    }

    /// <summary>A network on the square grid of road centre lines <paramref name="lines"/> (the same for x and z).</summary>
    public static RoadCluster Build(IReadOnlyList<float> lines, float roadWidth)
    {
        var root = new SceneObject(ClusterName);
        var cluster = root.AddComponent<RoadCluster>();
        int n = lines.Count;
        float hw = roadWidth / 2f, lane = roadWidth / 4f;
        int ignore = LayerMask.NameToLayer("Ignore Raycast");
        int graph = LayerMask.NameToLayer(GraphLayer);
        // The pieces' volumes only answer the drivers' queries: no contacts with anything.
        Silence(graph);
        var junctions = new RoadPiece[n, n];
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
            junctions[i, j] = Piece(root.Transform, $"Junction {i}-{j}", new Vector3(lines[i], 0f, lines[j]), Quaternion.Identity, new Vector3(roadWidth, 1f, roadWidth), graph);

        var links = new Dictionary<RoadPiece, List<RoadPiece>>();
        void Link(RoadPiece a, RoadPiece b)
        {
            (links.TryGetValue(a, out var la) ? la : links[a] = new()).Add(b);
            (links.TryGetValue(b, out var lb) ? lb : links[b] = new()).Add(a);
        }

        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            foreach (var (di, dj, axis) in new[] { (1, 0, Vector3.UnitX), (0, 1, Vector3.UnitZ) })
            {
                if (i + di >= n || j + dj >= n) continue;
                var a = junctions[i, j];
                var b = junctions[i + di, j + dj];
                var road = Segment(root.Transform, a, b, axis, hw, lane, roadWidth, graph);
                Link(a, road);
                Link(b, road);
            }
        }

        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            bool zebra = (i + j) % 2 == 0;
            Junction(junctions[i, j], (i, j), n, hw, lane, zebra, ignore);
        }

        foreach (var (piece, next) in links) piece.adjacentRoads = next.ToArray();
        cluster.attachedRoadPiece = junctions[0, 0];
        cluster.FindRoadPieces();
        return cluster;
    }

    /// <summary>The solid ground under the district that wheels roll on; it stops at the canal's edge.</summary>
    public static void RoadBed(Transform parent, float size)
    {
        var bed = new SceneObject("Road Bed", parent) { Layer = LayerMask.NameToLayer("Ground"), Tag = "Ground" };
        bed.Transform.Position = new Vector3(0f, -0.5f, 0f);
        bed.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>
    /// A low wall along the canal's edge that only cars meet: a car swinging wide out of a turn on the south
    /// street stops at the edge, while people can still fall in. It stands on the street's side of the edge: a
    /// car pressed against it sinks a little into it, and over the edge that would have put its body in the canal.
    /// </summary>
    public static void CanalBarrier(Transform parent, float halfSize)
    {
        int layer = LayerMask.NameToLayer("Car Barrier");
        Silence(layer);
        Physics.IgnoreLayerCollision(layer, LayerMask.NameToLayer("Car"), false);
        var wall = new SceneObject("Canal Car Barrier", parent) { Layer = layer };
        wall.Transform.Position = new Vector3(0f, 0.6f, -halfSize + BarrierDepth / 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(halfSize * 2f, 1.2f, BarrierDepth);
    }

    /// <summary>How far the canal's car barrier reaches into the south street.</summary>
    public const float BarrierDepth = 0.3f;

    /// <summary>A layer whose colliders meet nothing; queries still find them.</summary>
    public static void Silence(int layer)
    {
        for (int other = 0; other < 32; other++) Physics.IgnoreLayerCollision(layer, other);
    }

    /// <summary>Where a car driving along <paramref name="heading"/> keeps its lane: the right of the centre line.</summary>
    public static Vector3 RightOf(Vector3 heading) => new(heading.Z, 0f, -heading.X);

    private static RoadPiece Piece(Transform parent, string name, Vector3 at, Quaternion rotation, Vector3 size, int layer)
    {
        var o = new SceneObject(name, parent) { Layer = layer, Tag = "Road" };
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, 0.5f, 0f);
        var piece = o.AddComponent<RoadPiece>();
        piece.targetTransform = o.Transform;
        return piece;
    }

    private static RoadPiece Segment(Transform parent, RoadPiece a, RoadPiece b, Vector3 axis, float hw, float lane, float roadWidth, int layer)
    {
        var from = a.Transform.Position;
        var to = b.Transform.Position;
        float length = Vector3.Distance(from, to) - 2f * hw;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, axis.X > 0f ? MathF.PI / 2f : 0f);
        var piece = Piece(parent, $"Road {a.SceneObject.Name[9..]} to {b.SceneObject.Name[9..]}", (from + to) / 2f, rotation, new Vector3(roadWidth, 1f, length), layer);
        var sides = new List<RoadSide>();
        foreach (var (start, heading) in new[] { (from + axis * hw, axis), (to - axis * hw, -axis) })
        {
            var right = RightOf(heading) * lane;
            var side = Side(piece.Transform, heading.X + heading.Z > 0f ? "Forward Side" : "Backward Side", start + heading * (length / 2f) + right);
            // A turn lane of the junction behind covers the first half of the road; the rest leads to the next junction.
            Lane(side, "Lane", [.. Fractions(length).Select(d => start + right + heading * d)]);
            sides.Add(side);
        }
        piece.roadSides = sides.ToArray();
        return piece;
    }

    private static IEnumerable<float> Fractions(float length) => [length * 0.52f, length * 0.69f, length * 0.85f, length - 3f];

    private static void Junction(RoadPiece junction, (int I, int J) cell, int n, float hw, float lane, bool zebra, int layer)
    {
        var centre = junction.Transform.Position;
        var sides = new List<RoadSide>();
        foreach (var heading in Headings)
        {
            // Cars drive in along this heading: the road behind them must exist.
            if (!Leads(cell, -heading, n)) continue;
            var right = RightOf(heading);
            var entry = centre - heading * hw + right * lane;
            var side = Side(junction.Transform, $"From {Name(-heading)}", entry);
            foreach (var (exitHeading, name) in new[] { (heading, "Straight"), (right, "Right"), (-right, "Left") })
            {
                if (!Leads(cell, exitHeading, n)) continue;
                var exitRight = RightOf(exitHeading);
                var exit = centre + exitHeading * hw + exitRight * lane;
                var corner = centre + right * lane + exitRight * lane;
                var mid = name == "Straight" ? centre + right * lane : Vector3.Lerp((entry + exit) / 2f, corner, 0.6f);
                Lane(side, name, [entry, mid, exit, exit + exitHeading * 7f, exit + exitHeading * 14f, exit + exitHeading * 21f]);
            }
            sides.Add(side);
            bool avenue = heading.Z != 0f;
            if (!zebra && avenue) Volume(junction.Transform, "Stop Line", entry - heading * 2.5f, heading, Status.STOP, StopDuration, layer);
            if (zebra) Volume(junction.Transform, "Zebra Slow Down", entry - heading * 9f, heading, Status.SLOW_DOWN, SlowDuration, layer);
        }
        junction.roadSides = sides.ToArray();
    }

    private static bool Leads((int I, int J) cell, Vector3 heading, int n)
    {
        int i = cell.I + (int)heading.X, j = cell.J + (int)heading.Z;
        return i >= 0 && j >= 0 && i < n && j < n;
    }

    private static string Name(Vector3 heading) => heading.Z > 0f ? "North" : heading.Z < 0f ? "South" : heading.X > 0f ? "East" : "West";

    private static RoadSide Side(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        return o.AddComponent<RoadSide>();
    }

    private static void Lane(RoadSide side, string name, Vector3[] points)
    {
        var o = new SceneObject(name, side.Transform);
        o.Transform.Position = points[0];
        for (int k = 0; k < points.Length; k++)
            new SceneObject($"Waypoint {k + 1}", o.Transform).Transform.Position = points[k];
        o.AddComponent<RoadDirection>().FindDirectionWaypoints();
        side.FindRoadDirections();
    }

    private static void Volume(Transform parent, string name, Vector3 at, Vector3 heading, Status status, float duration, int layer)
    {
        var o = new SceneObject(name, parent) { Layer = layer, Tag = CarTrigger.TriggerTag };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Narrow across the lane, so cars coming the other way never touch it.
        var across = RightOf(heading);
        box.Size = new Vector3(MathF.Abs(heading.X) * 3f + MathF.Abs(across.X) * 1.6f, 2f, MathF.Abs(heading.Z) * 3f + MathF.Abs(across.Z) * 1.6f);
        box.Center = new Vector3(0f, 1f, 0f);
        var trigger = o.AddComponent<CarTrigger>();
        trigger.status = status;
        trigger.duration = duration;
    }
}
