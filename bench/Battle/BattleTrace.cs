/*
 * Writes the state of a running battle as one line of text, for BattleBench to print during a
 * traced run and at a level's end. Line goes through teams 0 to 3, finds each one's base and
 * appends a segment with barracks health, live units, money, purchases and the leader's state;
 * Bought supplies the purchases. It only reads the live scene, so a level must be loaded when it
 * is called.
 */
using System.Text;
using Content.Battle;
using Content.Battle.Units;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.Damage;

namespace Bench.Battle;

/// <summary>A line on the state of each gang, for watching how a headless level goes.</summary>
internal static class BattleTrace
{
    public static string Line(float simulatedSeconds)
    {
        var sb = new StringBuilder();
        sb.Append($"t={simulatedSeconds,5:F0}s {UIManager.CurrentState,-13}");
        for (int team = 0; team < 4; team++)
        {
            var layout = BattleBaseLevel.FindBase(team);
            // A team without a base in this level gets no segment, so the team number is printed
            // in each one.
            if (layout is null) continue;
            var barracks = layout.Barracks.SceneObject.GetComponentInChildren<PlayerHealth>(true);
            // Units are matched to their team by scene layer.
            int layer = LayerMask.NameToLayer(Teams.LayerOf(team));
            int units = 0;
            foreach (var m in Scenes.FindObjectsOfType<AIMovement>(false))
                if (m.SceneObject.Layer == layer && m.GetComponent<Health>() is { IsKilled: false }) units++;
            // Each loop overwrites the text, so the last leader found is the one shown, and a bot
            // replaces an AI leader. It stays empty when the base has neither.
            string state = "";
            foreach (var ai in layout.SceneObject.GetComponentsInChildren<AICharMovement>(true))
                state = $"{ai.currentState} e{ai.enemyBarracks.Count} p({ai.Transform.Position.X:F0},{ai.Transform.Position.Z:F0})->({ai.Movement.X:F0},{ai.Movement.Z:F0}) a{ai.ArmySize} hp{ai.GetComponent<Health>()?.HealthPoints:F0} s{(ai.Combat?.IsEnemyInSightRange == true ? 1 : 0)} {ai.Combat?.Enemy?.SceneObject.Name}";
            foreach (var bot in layout.SceneObject.GetComponentsInChildren<PlayersBotMovement>(true))
                state = $"{bot.currentState} e{bot.enemyBarracks.Count} p({bot.Transform.Position.X:F0},{bot.Transform.Position.Z:F0})->({bot.Movement.X:F0},{bot.Movement.Z:F0}) a{bot.ArmySize}";
            // A barracks that is switched off also shows 0, so a zero alone does not mean it was
            // destroyed.
            float hp = barracks.IsAlive() && barracks!.IsActiveAndEnabled ? barracks.HealthPoints : 0f;
            // Money of -1 marks a base without a wallet, as distinct from an empty one.
            sb.Append($" | T{team} brk {hp,5:F0} u {units,2} ${layout.Wallet?.CountOfMoney ?? -1,4} {Bought(layout)} {state}");
        }
        return sb.ToString();
    }

    /// <summary>Bike level, rockets fired and cars made: whether the base's purchases do anything.</summary>
    private static string Bought(BaseLayout layout)
    {
        int bikes = layout.BikeHub.CurrentLevel;
        // A missing launcher or controller counts as 0 rockets, just like one that has not fired;
        // the cars below work the same way.
        int rockets = layout.RocketPad.minometObject?.GetComponent<MinometController>()?.RocketsFired ?? 0;
        int cars = (layout.GaragePad.CarSpawner as CarSpawner)?.CarsMade ?? 0;
        return $"bk{bikes} rk{rockets,-2} car{cars}";
    }
}
