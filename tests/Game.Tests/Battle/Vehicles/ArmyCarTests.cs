/*
 * Follows an army car through its life: the leader's money opens the garage, the spawner makes the
 * car, the car leaves with the army and returns, and its destruction brings the pad back for
 * another purchase. Build wires the garage, pad, barracks and leader to one another and hands them
 * back in a Garage record. The tests then drive the base through Barracks.IsPressed, where true
 * sends the army out and false calls it back. The first test is a single timeline, so each stage
 * depends on the ones before it.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Vehicles;

public sealed class ArmyCarTests
{
    private const int Price = 100;

    private sealed record Garage(SceneObject Building, CarSpawner Spawner, CarUnlockController Pad, UnitsPurchaseController Barracks,
        MoneyManager Leader, Transform CarPoint);

    /// <summary>
    /// A base's garage with its pad under the leader's feet, his barracks and his car point; the car is a plain
    /// mover with a navigation agent and a health that goes when killed.
    /// </summary>
    private static Garage Build(int money)
    {
        // The car's agent travels on this surface, so it has to reach from the parking spot at
        // (-10, 10) to every place the leader is moved to.
        CoreTestEngine.Build("Ground", o => o.AddComponent<NavMeshSurface>().Size = new Vector3(80f, 0f, 80f));
        var root = new SceneObject("Base");
        var barracks = CoreTestEngine.Build("Barracks", o => o.AddComponent<UnitsPurchaseController>(), root.Transform)
            .GetComponent<UnitsPurchaseController>()!;
        var army = new SceneObject("Army", root.Transform);
        var leader = BattleRig.Leader("Leader", 0, Vector3.Zero, money: money, withHealth: true, parent: army.Transform);
        var point = new SceneObject("Car Point", leader.Transform);
        // As a child of the leader, the point stays 4 units to his side wherever he is moved.
        point.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        point.AddComponent<CarPointHandler>();
        var spot = new SceneObject("Parking", root.Transform);
        spot.Transform.Position = new Vector3(-10f, 0f, 10f);
        var building = CoreTestEngine.Build("Garage", o =>
        {
            o.Transform.Position = new Vector3(-10f, 0f, 14f);
            var s = o.AddComponent<CarSpawner>();
            s.car = new Template("Army Car", c =>
            {
                c.AddComponent<NavMeshAgent>().Speed = 12f;
                c.AddComponent<PlayerHealth>().AuthoredHealthPoints = 100f;
                c.GetComponent<PlayerHealth>()!.explosion = new Template("Blast", _ => { });
                c.AddComponent<CarMovement>();
            });
            s.placeToSpawn = spot.Transform;
            s.leader = leader.Transform;
        }, root.Transform);
        // The pad lies at the origin, where the leader already stands, so with enough money he
        // starts paying without having to walk.
        var pad = BattleRig.Pad<CarUnlockController>(Vector3.Zero, leader, BattleRig.Prices(Price), configure: p => p.minometObject = building,
            parent: root.Transform);
        var spawner = building.GetComponent<CarSpawner>()!;
        // Building and pad refer to each other. The pad needs the building when it is made, so the
        // link back can be set only now.
        spawner.carButton = pad.SceneObject;
        return new Garage(building, spawner, pad, barracks, leader, point.Transform);
    }

    /// <summary>
    /// Distance on the ground plane; a difference in height between car and leader does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void The_bought_garage_makes_a_car_that_goes_out_with_the_army_and_once_it_is_destroyed_the_pad_sells_a_new_one()
    {
        using var rig = new BattleRig();
        // Enough for two garages and 50 over: 250 at the start, 150 after the first purchase and
        // 50 after the second.
        var g = Build(money: 2 * Price + 50);
        g.Barracks.IsPressed = true;

        Assert.True(rig.StepUntil(() => g.Spawner.CarsMade == 1, 300), "the bought garage made no car");
        Assert.Equal(Price + 50, g.Leader.CountOfMoney);
        Assert.True(g.Spawner.IsSpawnedCar);
        // Made while the army was out: it waits for the leader's next exit.
        Assert.False(g.Barracks.IsPressed);
        var car = g.Spawner.carMovement!;
        Assert.Same(g.Building.Transform, car.Transform.Parent);
        rig.Run(1f);
        Assert.False(car.IsTookArmy);

        g.Barracks.IsPressed = true;
        Assert.True(rig.StepUntil(() => car.currentState == CarMovement.AIState.CommandState, 600), "the car never reached its point beside the leader");
        // Parentage shows whose car it is at the moment: under the army object beside the leader
        // while out, under the garage building while parked.
        Assert.Same(g.Leader.Transform.Parent, car.Transform.Parent);
        rig.Step();
        Assert.True(car.isSet);
        // The offset runs from the car to the leader, so the car belongs at the leader's position
        // minus it. It is read before he is moved 8 units along Z, and the car has to make up the
        // same 8 units.
        var offset = car.offset;
        g.Leader.Transform.Position += new Vector3(0f, 0f, 8f);
        rig.Run(3f);
        Assert.True(Flat(car.Transform.Position, g.Leader.Transform.Position - offset) < 1f, "the car did not keep its place beside the leader");

        g.Barracks.IsPressed = false;
        rig.Run(1f);
        Assert.Same(g.Building.Transform, car.Transform.Parent);

        // The car was authored with 100 health points, so 1000 damage destroys it in one blow.
        car.GetComponent<PlayerHealth>()!.TakeDamage(1000);
        Assert.True(rig.StepUntil(() => g.Pad.SceneObject.ActiveSelf, 120), "the garage pad did not come back");
        Assert.False(g.Spawner.Enabled);
        Assert.False(g.Spawner.IsSpawnedCar);

        // Back on the pad he pays again and gets a second car.
        g.Leader.Transform.Position = g.Pad.Transform.Position;
        Assert.True(rig.StepUntil(() => g.Spawner.CarsMade == 2, 600), "buying the garage again made no car");
        Assert.Equal(50, g.Leader.CountOfMoney);
        // Comparing with the first car rules out that the old one was merely brought back.
        Assert.True(g.Spawner.carMovement.IsAlive() && g.Spawner.carMovement != car);
    }

    [Fact]
    public void A_spawner_switched_off_before_its_first_car_makes_none()
    {
        using var rig = new BattleRig();
        // Without money the pad cannot open the garage, so the spawner is switched on by hand.
        var g = Build(money: 0);
        rig.Step(2);
        g.Spawner.Enabled = true;
        rig.Run(0.3f);
        g.Spawner.Enabled = false;
        // Two more seconds give a car that was still pending time to appear; the search after it
        // includes inactive objects, so a hidden car would be found too.
        rig.Run(2f);
        Assert.Equal(0, g.Spawner.CarsMade);
        Assert.Empty(Scenes.FindObjectsOfType<CarMovement>(true));
    }
}
