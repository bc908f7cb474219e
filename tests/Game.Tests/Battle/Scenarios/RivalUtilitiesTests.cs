/*
 * Plays one rival base in a loaded battle level and checks that its leader is wired to his gun
 * stack, reforging machine and helicopter, then that both serve him. References are compared
 * first. After that the leader's computer mover is switched off and he is warped by hand, first to
 * the machine and then to the helicopter button, so each wait rests on where he stands and what he
 * carries.
 */
using Game.Battle;
using Game.Core;

namespace Game.Tests.Battle.Scenarios;

public sealed class RivalUtilitiesTests
{
    [Fact]
    public void A_rival_leader_knows_his_gun_stack_and_helicopter_and_both_work_for_him()
    {
        using var level = new BattleLevelRig();
        level.Context.SceneManager.FindObjectOfType<UIManager>()!.OnPlayButton();
        level.Step(2);
        var rival = level.Base(1);
        var leader = rival.Wallet!;
        var ai = leader.GetComponent<AICharMovement>()!;
        Assert.Same(rival.Reforge.Stack.Transform, ai.weaponLootPlace);
        Assert.Same(rival.Reforge.Machine.Transform, ai.weaponReforger);
        Assert.Same(rival.Helicopter, ai.helicopterActivator);
        var barracks = rival.Barracks.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true)!;
        Assert.Same(rival.Reforge.Stack.Transform, barracks.reforgedWeaponPlace);
        // The mask holds one bit, team 1's layer number shifted into place, so it names that
        // gang's layer alone.
        Assert.Equal(new Engine.Scene.LayerMask(1 << TeamLayers.LayerOf(1)), rival.Reforge.Stack.LayerMask);

        // His mover off, he stands on his machine with metal: guns pile up; then he buys a flight, steered by the computer.
        ai.Enabled = false;
        rival.Utilities[2].SetActive(true);
        rival.ReforgerPad.UnLockBuilding(true);
        var agent = leader.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        leader.CountOfMetal = 30;
        // With the mover off nothing walks him there, so the agent is put straight onto the spot.
        agent.Warp(rival.Reforge.Machine.Transform.Position);
        Assert.True(level.StepUntil(() => rival.Reforge.Stack.Transform.ChildCount >= 2, 600), "the rival's machine made nothing");

        leader.CountOfMoney = 1500;
        var heli = rival.Helicopter;
        rival.Utilities[6].SetActive(true);
        level.Step(2);
        agent.Warp(heli.unlockButton!.Transform.Position);
        Assert.True(level.StepUntil(() => heli.IsFlying, 600), "the rival never bought his flight");
        Assert.IsType<AIJoystick>(heli.helicopterController!.joystick);
        Assert.True(level.StepUntil(() => heli.helicopterController.ReachedTargetHeight, 600));
    }
}
