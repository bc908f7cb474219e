/*
 * Tests how ShootCombat picks the closest enemy when walls, armies and leader tags come into play,
 * and how it filters its own layer out of its targets. Attacker builds the shooter and Place turns
 * text specs into colliders; a frame is stepped, then GetClosestEnemy is asked directly. A result
 * is judged by the chosen transform together with the IsNotReachable flag.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Core.Combat;

namespace Game.Tests.Core;

public sealed class TargetChoiceTests
{
    /// <summary>
    /// Candidates, each "distance:cover[:kind]", placed 60° apart around the attacker. Cover "wall" puts a
    /// block on the line to it; kind "grouped" gives it a parent with another child, "leader" tags it as a
    /// leader alone in its parent, "grouped-leader" both.
    /// </summary>
    [Theory]
    [InlineData("unit", "5:open|3:open", 1, false)]
    [InlineData("unit", "4:open|4:open", 0, false)]
    [InlineData("unit", "3:wall", -1, true)]
    [InlineData("unit", "6:open|3:wall", 0, true)]
    [InlineData("rival", "3:wall", 0, true)]
    [InlineData("rival", "3:wall:grouped", 0, true)]
    [InlineData("player", "3:wall", 0, true)]
    [InlineData("player", "3:wall:grouped", -1, true)]
    [InlineData("player", "3:open:grouped", 0, false)]
    [InlineData("unit", "2:open:grouped-leader", -1, false)]
    [InlineData("unit", "2:open:grouped-leader|5:open", 1, false)]
    [InlineData("unit", "2:open:leader", 0, false)]
    public void Closest_enemy_follows_the_line_of_sight_rule(string attackerKind, string candidates, int expected, bool unreachable)
    {
        using var e = new CoreTestEngine();
        var attacker = Attacker(attackerKind);
        var colliders = Place(candidates.Split('|'));
        e.Step();

        // The flag can be true even when a target is found: for "6:open|3:wall" a unit takes index
        // 0 at distance 6, yet the nearer blocked candidate still sets it.
        var chosen = attacker.GetClosestEnemy(colliders, colliders.Length);

        // The expected number is an index into the candidates, and -1 stands for no target. Equal
        // distances keep the earlier one, so "4:open|4:open" gives 0.
        Assert.Equal(expected < 0 ? null : colliders[expected].Transform, chosen);
        Assert.Equal(unreachable, attacker.IsNotReachable);
    }

    [Fact]
    public void No_candidates_leave_the_reachability_flag_as_it_was()
    {
        using var e = new CoreTestEngine();
        var attacker = Attacker("unit");
        Place(["3:wall"]);
        e.Step();
        // A blocked candidate first drives the flag to true; otherwise the empty query below could
        // not show that it leaves the flag alone.
        attacker.GetClosestEnemy(Place(["3:wall"]), 1);
        Assert.True(attacker.IsNotReachable);

        Assert.Null(attacker.GetClosestEnemy([], 0));
        Assert.True(attacker.IsNotReachable);
    }

    [Fact]
    public void A_fighter_never_targets_its_own_layer()
    {
        using var e = new CoreTestEngine();
        ShootCombat? gun = null;
        CoreTestEngine.Build("Rival", o =>
        {
            o.Layer = LayerMask.NameToLayer("EnemyLayer");
            gun = o.AddComponent<ShootCombat>();
            // The mask names the fighter's own EnemyLayer on purpose; after the first frame
            // WhatIsEnemy must hold the other two layers without it.
            gun.whatIsEnemy = LayerMask.GetMask("Player", "EnemyLayer", "EnemyLayer 2");
        });
        e.Step();

        Assert.Equal(LayerMask.GetMask("Player", "EnemyLayer 2"), gun!.WhatIsEnemy);
    }

    /// <summary>
    /// Builds the shooter for a kind. "rival" and "player" both carry the leader tag and differ by
    /// layer, while "unit" falls to the default case and stays untagged.
    /// </summary>
    private static ShootCombat Attacker(string kind)
    {
        ShootCombat? gun = null;
        CoreTestEngine.Build("Attacker", o =>
        {
            switch (kind)
            {
                case "rival":
                    o.Tag = LineOfSightTargeting.LeaderTag;
                    o.Layer = LayerMask.NameToLayer("EnemyLayer 2");
                    break;
                case "player":
                    o.Tag = LineOfSightTargeting.LeaderTag;
                    o.Layer = LayerMask.NameToLayer("Player");
                    break;
                default:
                    o.Layer = LayerMask.NameToLayer("EnemyLayer");
                    break;
            }
            gun = o.AddComponent<ShootCombat>();
            // The walls made by Place are given no layer of their own, so Default is the mask
            // meant to catch them.
            gun.whatIsObstacle = LayerMask.GetMask("Default");
        });
        return gun!;
    }

    /// <summary>
    /// Keeps spec order: result[i] is the collider for specs[i], which lets the theory name its
    /// expected target by index.
    /// </summary>
    private static Collider[] Place(string[] specs)
    {
        var result = new Collider[specs.Length];
        for (int i = 0; i < specs.Length; i++)
        {
            var parts = specs[i].Split(':');
            float distance = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            string kind = parts.Length > 2 ? parts[2] : "";
            // Index 0 points along +Z and index 1 at 60°, about (0.87, 0, 0.5), so one candidate's
            // wall stays off the line to the next. A seventh spec would repeat the first
            // direction.
            float angle = i * MathF.PI / 3f;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));

            Transform? parent = null;
            if (kind is "grouped" or "grouped-leader" or "leader")
            {
                parent = new SceneObject($"Army {i}").Transform;
                // The second child sits 40 away and has no collider, so it makes the parent a
                // group without becoming a candidate. A plain "leader" gets the parent but no such
                // sibling.
                if (kind != "leader") new SceneObject($"Soldier {i}", parent).Transform.Position = direction * 40f;
            }
            var o = CoreTestEngine.Build($"Candidate {i}", c =>
            {
                c.Transform.Position = direction * distance;
                c.Layer = LayerMask.NameToLayer("Player");
                // Matches both "leader" and "grouped-leader".
                if (kind.Contains("leader")) c.Tag = LineOfSightTargeting.LeaderTag;
                c.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
            }, parent);
            result[i] = o.GetComponent<BoxCollider>()!;

            if (parts[1] == "wall")
            {
                CoreTestEngine.Build($"Wall {i}", w =>
                {
                    // Halfway along the line: for distance 3 the block is centred 1.5 out.
                    w.Transform.Position = direction * (distance * 0.5f) + new Vector3(0f, 1.5f, 0f);
                    w.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                    w.AddComponent<BoxCollider>();
                });
            }
        }
        return result;
    }
}
