using System.Collections;
using Engine.Scene;
using Engine.Time;
using Game.Battle;
using Game.Core;

namespace Content.Battle.Units;

/// <summary>
/// Plays the base showcase: starts the level, then on a script hurts the rival units and barracks, brings the
/// rival tower down, knocks the player's leader out (his countdown shows) and finally finishes the level.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public PlayerHealth? playerLeader;
    public UnitsPurchaseController? playerBarracks;
    public UnitsPurchaseController? rivalBarracks;
    public PlayerHealth? rivalBuilding;
    public PlayerHealth? rivalGunner;
    public float finishAfter = 11f;

    protected override void Start()
    {
        UIManager.CurrentState = GameState.Game;
        StartRoutine(Script());
    }

    private IEnumerator Script()
    {
        // The gear of the units made from now on follows the unit level.
        yield return new WaitForSeconds(1.3f);
        SetLevels(1);
        yield return new WaitForSeconds(1.2f);
        SetLevels(2);
        yield return new WaitForSeconds(1f);
        if (rivalBarracks is not null)
        {
            for (int i = 0; i < rivalBarracks.Army.Count; i += 2) rivalBarracks.Army[i].GetComponent<PlayerHealth>()?.TakeDamage(35 + 15 * i);
        }
        rivalBuilding?.TakeDamage(1400);
        rivalGunner?.TakeDamage(10_000);
        playerLeader?.TakeDamage(10_000);
        yield return new WaitForSeconds(finishAfter - 3.5f);
        UIManager.CurrentState = GameState.LevelComplete;
        UIManager.LevelFinished.Invoke(0, 0);
    }

    private void SetLevels(int level)
    {
        if (playerBarracks is not null) playerBarracks.UnitLvl = level;
        if (rivalBarracks is not null) rivalBarracks.UnitLvl = level;
    }
}
