/*
 * Checks two property setters of the attack base class through RecordingCombat: sight changes
 * raise events, and writes to the pause trigger a reset.
 */
namespace Game.Tests.Core;

public sealed class CombatSystemTests
{
    [Fact]
    public void Sight_events_fire_on_changes_only_and_listeners_read_the_old_state()
    {
        using var e = new CoreTestEngine();
        RecordingCombat? combat = null;
        CoreTestEngine.Build("Fighter", o => combat = o.AddComponent<RecordingCombat>());
        var seen = new List<string>();
        // The handler reads the property while the event is running, so the text shows that the
        // event is raised before the new value is stored.
        combat!.enemyAppearedInSightRange += () => seen.Add($"appeared (was {combat.IsEnemyInSightRange})");
        combat.enemyDisappearedFromSightRange += () => seen.Add($"gone (was {combat.IsEnemyInSightRange})");

        combat.IsEnemyInSightRange = true;
        combat.IsEnemyInSightRange = true;
        combat.IsEnemyInSightRange = false;
        combat.IsEnemyInSightRange = false;

        Assert.Equal(["appeared (was False)", "gone (was True)"], seen);
    }

    [Fact]
    public void Writing_the_pause_calls_the_reset_also_when_unchanged()
    {
        using var e = new CoreTestEngine();
        RecordingCombat? combat = null;
        CoreTestEngine.Build("Fighter", o => combat = o.AddComponent<RecordingCombat>());

        combat!.TimeBetweenAttacks = 1f;
        combat.TimeBetweenAttacks = 1f;

        // Both equal writes count. Damage was never set here, so 35 is its starting value.
        Assert.Equal(2, combat.Resets);
        Assert.Equal(35, combat.Damage);
    }
}
