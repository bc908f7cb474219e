/*
 * Plays the car theft from the hub button to the payout in the city. A polled lambda steers the
 * leader into the path of the nearest car until he has taken it, and Drive then steers that car to
 * the sale spot in two legs. Event handlers on the sale record the car's remaining health share
 * and the coins paid, and the final checks compute the price from them. The stick axes must be set
 * back to zero after each steering phase.
 */
using System.Numerics;
using Content;
using Engine;
using Engine.Scene;
using Content.City;
using Engine.Persistence;
using Engine.Ui;
using Game.City.Player;
using Game.City.Traffic;
using Game.City.Vehicles;
using Game.City.Wallet;
using Game.Core.Damage;
using Game.Framework.Levels;
using Game.Tests.Core;
using Xunit.Abstractions;

namespace Game.Tests.EndToEnd;

public sealed class StolenCarScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void From_the_hub_the_leader_stops_a_car_in_the_street_steals_it_drives_it_to_the_sale_and_is_paid_for_what_is_left_of_it()
    {
        var data = Directory.CreateTempSubdirectory("stolen-car").FullName;
        try
        {
            using var log = new LogCapture();
            using var run = new GameRun(data);
            run.OpenHubAfterAWin();
            run.Host.Step(60);
            // The ad banner lies over the button's lower half: the tap goes to its upper part.
            var cityButton = Button(run, global::Content.Hub.HubGuidesBuilder.CityButtonName);
            var rect = cityButton.RectTransform.ScreenRect;
            // The tap is moved from the centre by 30 percent of the height, which is less than the
            // half that would reach the edge: a height of 100 and a centre at 400 give 370.
            var top = new Vector2(rect.Center.X, rect.Center.Y - rect.Height * 0.3f);
            if (!cityButton.RectTransform.ContainsScreenPoint(top)) top = new Vector2(rect.Center.X, rect.Center.Y + rect.Height * 0.3f);
            run.Click(top);
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == BuildList.City, 900), "the city never opened");
            run.Host.Step();

            var leader = run.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
            var abductor = leader.GetComponent<CarAbductor>()!;
            var wallet = leader.GetComponent<CityMoneyManager>()!;
            var sale = run.Context.SceneManager.FindObjectOfType<CarMoneyExchange>()!;

            // Out into the street, into the path of the nearest car, until it stops for him and he takes it.
            var drivers = new List<VehicleAI>();
            run.Context.SceneManager.FindObjectsOfType(false, drivers);
            // The car is picked once and kept, even if another comes nearer later. First throws
            // when the city has no active driver.
            var car = drivers.OrderBy(d => Vector3.Distance(d.Transform.Position, leader.Transform.Position)).First();
            var theft = car.GetComponent<CarAbductionController>()!;
            // The aim is a point 2.6 units in front of the moving car, recomputed on each poll.
            // World x goes to the horizontal axis and world z to the vertical one. Within 0.4
            // units the stick rests, so the leader stands still and a zero vector is not
            // normalised. The limit is one minute at 60 frames a second.
            bool taken = run.Host.StepUntil(() =>
            {
                var ahead = car.Transform.Position + car.Transform.Forward * 2.6f - leader.Transform.Position;
                ahead.Y = 0f;
                var stick = ahead.Length() > 0.4f ? Vector3.Normalize(ahead) : Vector3.Zero;
                run.Input.SetAxis("Horizontal", stick.X);
                run.Input.SetAxis("Vertical", stick.Z);
                return abductor.CurrentCar is not null;
            }, 60 * 60);
            run.Input.SetAxis("Horizontal", 0f);
            run.Input.SetAxis("Vertical", 0f);
            Assert.True(taken, $"no car was taken; progress {theft.abductionProgress}");
            Assert.Same(theft, abductor.CurrentCar);
            // The leader's object is inactive while he drives and must be active again after the
            // sale.
            Assert.False(leader.SceneObject.ActiveSelf);
            output.WriteLine($"took {car.SceneObject.Name} at {car.Transform.Position}");

            // A knock on the way: the car is worth less.
            var health = car.GetComponent<Game.Core.Damage.Health>()!;
            car.GetComponent<HitReceiver>()!.Hit(60, null);
            // Minus one marks that no sale has happened, so even a sale for 0 coins would end the
            // wait below.
            int paid = -1;
            float shareAtSale = -1f;
            // The share is taken when the pad unlocks, because further knocks on the drive could
            // lower the health after the hit above.
            sale.unlockButton!.unlocked += () => shareAtSale = health.HealthPoints / health.InitialHealthPoints;
            sale.carSold += coins => paid = coins;
            float before = wallet.CountOfCoins;

            // By the stick to the sale spot: along the street in front of the base, then onto the pad.
            var street = new Vector3(sale.Transform.Position.X, 0f, CityLayout.RoadLine(0));
            // The first leg leads to the sale's x on the road line and the second turns in to the
            // pad, instead of one straight line from wherever the car was taken.
            Drive(run, car.Transform, street, 3f, 60 * 30);
            Drive(run, car.Transform, sale.Transform.Position, 1.5f, 60 * 20);
            // Stick let go: the car stands on the pad while it fills.
            run.Input.SetAxis("Horizontal", 0f);
            run.Input.SetAxis("Vertical", 0f);
            Assert.True(run.Host.StepUntil(() => paid >= 0, 60 * 10), $"the car was never sold; it stands at {car.Transform.Position}");

            // The lower bound rejects the starting value of -1, which would mean that the unlock
            // event never came; the upper one requires that the damage was counted.
            Assert.InRange(shareAtSale, 0.01f, 0.81f);
            // The cast cuts off fractions: a maximum of 100 and a share of 0.756 pay 75 coins.
            Assert.Equal((int)(sale.maximumMoney * shareAtSale), paid);
            Assert.Equal(before + paid, wallet.CountOfCoins, 2);
            Assert.True(leader.SceneObject.ActiveSelf);
            Assert.Null(abductor.CurrentCar);
            // The car is removed only some time after the payout, so up to five seconds are
            // allowed.
            Assert.True(run.Host.StepUntil(() => !car.SceneObject.IsAlive(), 60 * 5), "the sold car stayed");
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // Steers the stolen car by the stick's axes toward a point until it is within reach of it.
    private static void Drive(GameRun run, Transform car, Vector3 to, float reach, int frames)
    {
        // On arrival the lambda returns before it touches the axes, so the last direction stays
        // set; the caller must start another leg or zero them. The reach must be above zero, as it
        // also keeps Normalize from a zero vector.
        bool there = run.Host.StepUntil(() =>
        {
            var way = to - car.Position;
            way.Y = 0f;
            if (way.Length() < reach) return true;
            var stick = Vector3.Normalize(way);
            run.Input.SetAxis("Horizontal", stick.X);
            run.Input.SetAxis("Vertical", stick.Z);
            return false;
        }, frames);
        Assert.True(there, $"the car never reached {to}; it stands at {car.Position}");
    }

    /// <summary>
    /// Does not wait, and throws unless exactly one active button has the name.
    /// </summary>
    private static Button Button(GameRun run, string name)
    {
        var buttons = new List<Button>();
        run.Context.SceneManager.FindObjectsOfType(false, buttons);
        return buttons.Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy);
    }
}
