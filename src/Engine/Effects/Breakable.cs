using System.Numerics;
using Engine.Scene;

namespace Engine.Effects;

/// <summary>
/// A prop that breaks: from damage (health reaching 0), from an impact at or above
/// <see cref="ImpactThreshold"/>, or from <see cref="Break(Vector3?)"/> (explosions). Breaking spawns one
/// piece per template beside it, flung outward and up by <see cref="BreakablePiece"/>'s own simple
/// motion, and removes the intact prop.
/// </summary>
public sealed class Breakable : Behaviour
{
    private bool _broken;

    public float Health { get; set; } = 1f;

    /// <summary>Impacts at least this strong break the prop at once; 0 or less: impacts never do.</summary>
    public float ImpactThreshold { get; set; } = 5f;

    public List<Template> PieceTemplates { get; } = new();

    /// <summary>Instances of each template.</summary>
    public int PiecesPerTemplate { get; set; } = 1;

    /// <summary>Pieces appear this far around the prop's centre.</summary>
    public float SpawnRadius { get; set; } = 0.4f;

    /// <summary>Height of the prop's centre above its position.</summary>
    public float CentreHeight { get; set; } = 0.5f;

    public float OutwardSpeed { get; set; } = 4f;
    public float UpwardSpeed { get; set; } = 3f;

    /// <summary>Seconds before pieces are removed; 0 leaves them.</summary>
    public float PieceLifetime { get; set; } = 4f;

    /// <summary>True destroys the prop on breaking; false only deactivates it (for props that come back).</summary>
    public bool DestroyOnBreak { get; set; } = true;

    public bool IsBroken => _broken;

    /// <summary>Raised once, with the spawned pieces, when the prop breaks.</summary>
    public event Action<Breakable, IReadOnlyList<SceneObject>>? Broken;

    /// <summary>Takes damage; breaks at 0.</summary>
    public void Damage(float amount)
    {
        if (_broken || !(amount > 0f)) return;
        Health -= amount;
        if (Health <= 0f) Break();
    }

    /// <summary>An impact of some strength from a point (a car, a blast): breaks when strong enough.</summary>
    public void Impact(float strength, Vector3? from = null)
    {
        if (ImpactThreshold > 0f && strength >= ImpactThreshold) Break(from);
    }

    /// <summary>Breaks now; pieces fly away from <paramref name="from"/> when given, else from the centre.</summary>
    public void Break(Vector3? from = null)
    {
        if (_broken || !IsAlive(SceneObject)) return;
        _broken = true;
        var random = SceneObject.Context.Random;
        var centre = Transform.Position + new Vector3(0f, CentreHeight, 0f);
        var ground = Transform.Position.Y;
        var pieces = new List<SceneObject>();
        foreach (var template in PieceTemplates)
        {
            for (int n = 0; n < Math.Max(1, PiecesPerTemplate); n++)
            {
                var spot = random.InsideUnitSphere * SpawnRadius;
                var at = centre + spot;
                var away = at - (from ?? centre);
                away.Y = 0f;
                if (away.LengthSquared() < 1e-6f) away = new Vector3(spot.X, 0f, spot.Z);
                if (away.LengthSquared() < 1e-6f) away = random.OnUnitSphere with { Y = 0f };
                var dir = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
                var velocity = dir * OutwardSpeed * random.Range(0.7f, 1.3f) + Vector3.UnitY * UpwardSpeed * random.Range(0.7f, 1.3f);
                var piece = template.Instantiate(at, Transform.Rotation, Transform.Parent);
                var motion = piece.GetComponent<BreakablePiece>() ?? piece.AddComponent<BreakablePiece>();
                motion.Launch(velocity, random.OnUnitSphere * 360f, ground, PieceLifetime);
                pieces.Add(piece);
            }
        }
        if (DestroyOnBreak) Destroy(SceneObject);
        else SceneObject.SetActive(false);
        Broken?.Invoke(this, pieces);
    }
}

/// <summary>A flying bit of a broken prop: falls under gravity, tumbles, bounces on the ground height, settles, then goes.</summary>
public sealed class BreakablePiece : Behaviour
{
    private float _age;

    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 AngularVelocity { get; set; }
    public float Gravity { get; set; } = 9.81f;
    public float GroundHeight { get; set; }
    public float Bounce { get; set; } = 0.3f;
    public float GroundFriction { get; set; } = 4f;
    public float Lifetime { get; set; }

    public bool IsResting { get; private set; }

    public void Launch(Vector3 velocity, Vector3 angularVelocity, float groundHeight, float lifetime)
    {
        Velocity = velocity;
        AngularVelocity = angularVelocity;
        GroundHeight = groundHeight;
        Lifetime = lifetime;
        IsResting = false;
        _age = 0f;
    }

    protected override void Update()
    {
        float dt = SceneObject.Context.Time.DeltaTime;
        _age += dt;
        if (Lifetime > 0f && _age >= Lifetime)
        {
            Destroy(SceneObject);
            return;
        }
        if (IsResting || dt <= 0f) return;
        var v = Velocity - new Vector3(0f, Gravity * dt, 0f);
        var p = Transform.Position + v * dt;
        if (p.Y <= GroundHeight)
        {
            p.Y = GroundHeight;
            v.Y = -v.Y * Bounce;
            v.X *= MathF.Max(0f, 1f - GroundFriction * dt);
            v.Z *= MathF.Max(0f, 1f - GroundFriction * dt);
            AngularVelocity *= MathF.Max(0f, 1f - GroundFriction * dt);
            if (MathF.Abs(v.Y) < 0.3f && new Vector2(v.X, v.Z).Length() < 0.1f)
            {
                v = Vector3.Zero;
                IsResting = true;
            }
        }
        Velocity = v;
        Transform.Position = p;
        if (AngularVelocity != Vector3.Zero) Transform.Rotate(AngularVelocity * dt);
    }
}
