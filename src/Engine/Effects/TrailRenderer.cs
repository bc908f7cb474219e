using System.Numerics;
using Engine.Scene;

namespace Engine.Effects;

/// <summary>
/// A ribbon behind a moving object: a point is recorded whenever the object moved
/// <see cref="MinVertexDistance"/> since the last one, and points older than <see cref="Time"/>
/// seconds fall off the tail. Pooled bullets call <see cref="Clear"/> when reused so no streak joins
/// their old and new places.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private const int MaxPoints = 512;

    private Vector3[] _points = new Vector3[32];
    private float[] _born = new float[32];
    private int _head; // index of the oldest point
    private int _count;
    private float _now;
    private bool _registered;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>False stops new points; the tail still fades out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Sets both widths.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    /// <summary>Recorded points, oldest first (the object's current position is the live head).</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) => _points[(_head + index) % _points.Length];

    /// <summary>0 for a point just recorded, 1 for one about to fall off.</summary>
    public float GetNormalizedAge(int index)
    {
        float age = _now - _born[(_head + index) % _born.Length];
        return Time > 0f ? Math.Clamp(age / Time, 0f, 1f) : 1f;
    }

    /// <summary>Forgets every point at once.</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Adds a point at a world position now, whatever the distance rule says.</summary>
    public void AddPosition(Vector3 position) => Push(position, _now);

    protected override void OnEnable()
    {
        if (_registered) return;
        SceneObject.Context.Effects.Trails.Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        SceneObject.Context.Effects.Trails.Remove(this);
        _registered = false;
    }

    internal void Record(float now)
    {
        _now = now;
        while (_count > 0 && now - _born[_head] > Time)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(position, GetPosition(_count - 1)) < MinVertexDistance * MinVertexDistance) return;
        Push(position, now);
    }

    private void Push(Vector3 position, float now)
    {
        if (_count == _points.Length)
        {
            if (_points.Length >= MaxPoints)
            {
                _head = (_head + 1) % _points.Length; // drop the oldest
                _count--;
            }
            else Grow();
        }
        int at = (_head + _count) % _points.Length;
        _points[at] = position;
        _born[at] = now;
        _count++;
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var born = new float[points.Length];
        for (int i = 0; i < _count; i++)
        {
            points[i] = _points[(_head + i) % _points.Length];
            born[i] = _born[(_head + i) % _born.Length];
        }
        _points = points;
        _born = born;
        _head = 0;
    }
}
