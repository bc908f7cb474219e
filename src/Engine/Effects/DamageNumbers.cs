using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Engine.Scene;

namespace Engine.Effects;

/// <summary>One floating number: where it is, what it says and how far through its short life.</summary>
public struct DamagePopup
{
    public string Text;
    public Vector3 Position;
    public Vector3 Drift;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>Alpha after the fade-out that ends the life.</summary>
    public readonly float Alpha(float fadeFraction)
    {
        float t = Lifetime > 0f ? Age / Lifetime : 1f;
        float start = 1f - Math.Clamp(fadeFraction, 0.01f, 1f);
        return t <= start ? 1f : Math.Clamp(1f - (t - start) / (1f - start), 0f, 1f);
    }

    /// <summary>A quick pop at birth settling to 1.</summary>
    public readonly float Scale(float popScale, float popTime) =>
        Age >= popTime || popTime <= 0f ? 1f : popScale + (1f - popScale) * (Age / popTime);
}

/// <summary>
/// Spawns damage numbers that rise, drift a little and fade out over <see cref="Lifetime"/> seconds.
/// The window paints them as text at their world positions through the main camera. Texts of
/// numbers are cached, so a hit allocates nothing once a value has been seen.
/// </summary>
public sealed class DamageNumbers : Behaviour
{
    private static readonly ConcurrentDictionary<int, string> Texts = new();

    private DamagePopup[] _popups = new DamagePopup[16];
    private int _count;
    private bool _registered;

    public float Lifetime { get; set; } = 0.9f;
    public float RiseSpeed { get; set; } = 1.5f;

    /// <summary>Sideways drift speed, picked at random up to this.</summary>
    public float Spread { get; set; } = 0.4f;

    /// <summary>Last part of the life spent fading, as a fraction.</summary>
    public float FadeFraction { get; set; } = 0.4f;
    public float PopScale { get; set; } = 1.4f;
    public float PopTime { get; set; } = 0.12f;
    public Color DefaultColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Text height in pixels at scale 1.</summary>
    public int FontSize { get; set; } = 28;

    /// <summary>More pop-ups than this recycle the oldest.</summary>
    public int MaxActive { get; set; } = 64;

    public bool UseUnscaledTime { get; set; }

    public int ActiveCount => _count;
    public ReadOnlySpan<DamagePopup> Popups => _popups.AsSpan(0, _count);

    /// <summary>Shows <paramref name="value"/> at a world position.</summary>
    public void Spawn(int value, Vector3 position, Color? color = null) => Spawn(TextOf(value), position, color);

    public void Spawn(float value, Vector3 position, Color? color = null) => Spawn((int)MathF.Round(value), position, color);

    public void Spawn(string text, Vector3 position, Color? color = null)
    {
        if (_count >= Math.Max(1, MaxActive))
        {
            Array.Copy(_popups, 1, _popups, 0, _count - 1); // the oldest makes room
            _count--;
        }
        if (_count == _popups.Length) Array.Resize(ref _popups, _popups.Length * 2);
        var random = HasOwner ? SceneObject.Context.Random : null;
        var side = random is null ? Vector2.Zero : random.InsideUnitCircle * Spread;
        _popups[_count++] = new DamagePopup
        {
            Text = text,
            Position = position,
            Drift = new Vector3(side.X, RiseSpeed, side.Y),
            Color = color ?? DefaultColor,
            Age = 0f,
            Lifetime = MathF.Max(Lifetime, 0.01f),
        };
    }

    public void ClearAll() => _count = 0;

    /// <summary>The shared text of a number.</summary>
    public static string TextOf(int value)
    {
        if (Texts.TryGetValue(value, out var cached)) return cached;
        var text = value.ToString(CultureInfo.InvariantCulture);
        if (Texts.Count < 4096) Texts.TryAdd(value, text);
        return text;
    }

    protected override void OnEnable()
    {
        if (_registered) return;
        SceneObject.Context.Effects.DamageNumbers.Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        SceneObject.Context.Effects.DamageNumbers.Remove(this);
        _registered = false;
    }

    internal void Advance(float dt)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _popups[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Position += p.Drift * dt;
            p.Drift.Y *= MathF.Max(0f, 1f - 1.5f * dt); // rise slows as it fades
            _popups[kept++] = p;
        }
        for (int i = kept; i < _count; i++) _popups[i] = default;
        _count = kept;
    }
}
