using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.City.Health;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.City;

/// <summary>A target of the city's attacks: colliders on an enemy layer, a hit receiver, city health, and a log of the hits it took.</summary>
internal sealed class CityTarget
{
    public required SceneObject Object;
    public required HitReceiver Receiver;
    public required CityUnitHealth Health;
    public List<(int Damage, SceneObject? Attacker)> Hits { get; } = new();

    public int Total => Hits.Sum(h => h.Damage);

    /// <summary>
    /// A target at <paramref name="at"/>; <paramref name="colliders"/> boxes (a body of several parts);
    /// hits lower its health when <paramref name="applies"/>.
    /// </summary>
    public static CityTarget Build(string name, Vector3 at, string layer = "EnemyLayer", int colliders = 1, bool applies = true, float points = 1000f)
    {
        CityTarget? t = null;
        var o = CoreTestEngine.Build(name, o =>
        {
            o.Transform.Position = at;
            o.Layer = LayerMask.NameToLayer(layer);
            for (int i = 0; i < colliders; i++)
            {
                var part = i == 0 ? o : new SceneObject($"{name} Part {i}", o.Transform) { Layer = o.Layer };
                var box = part.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, 1f, 0f);
                box.Size = new Vector3(0.8f, 2f, 0.8f);
            }
            var receiver = o.AddComponent<HitReceiver>();
            var health = o.AddComponent<CityUnitHealth>();
            health.AuthoredHealthPoints = points;
            health.shouldDispose = false;
            t = new CityTarget { Object = o, Receiver = receiver, Health = health };
        });
        var target = t!;
        target.Receiver.hitReceived += (damage, attacker) =>
        {
            target.Hits.Add((damage, attacker));
            if (applies) target.Health.TakeDamage(damage);
        };
        return target;
    }
}

internal static class CityRig
{
    /// <summary>A fighter on the player's layer facing +z, with one attack set up by <paramref name="setup"/>.</summary>
    public static T Fighter<T>(Action<T>? setup = null, Vector3? at = null) where T : Component, new()
    {
        T? attack = null;
        CoreTestEngine.Build("Fighter", o =>
        {
            o.Transform.Position = at ?? Vector3.Zero;
            o.Layer = LayerMask.NameToLayer("Player");
            attack = o.AddComponent<T>();
            setup?.Invoke(attack);
        });
        return attack!;
    }

    /// <summary>A wall that stops sight, on the default layer.</summary>
    public static SceneObject Wall(Vector3 at, Vector3 size)
    {
        return CoreTestEngine.Build("Wall", o =>
        {
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = size;
        });
    }

    public static LayerMask Enemies => LayerMask.GetMask("EnemyLayer", "EnemyLayer 2");
}
