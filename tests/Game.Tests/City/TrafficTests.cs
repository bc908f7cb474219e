/*
 * Checks how traffic cars find a lane, keep to it, brake for what is ahead and obey stop and
 * slow-down commands, on a small road grid. Each test makes its own SmallTown. With a network, the
 * cars choose their way from its RoadCluster. Without one, they get an empty cluster and have no
 * way of their own, so a test can set the targets itself, call MoveVehicle and read the resulting
 * command from the wheels. Crossroads lie at multiples of Pitch, and a lane's middle is 2 m to the
 * right of the road's middle line.
 */
using System.Numerics;
using Content.City;
using Engine;
using Engine.Physics;
using Engine.Scene;
using Game.City.Traffic;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class TrafficTests
{
    private const float Pitch = CityLayout.Pitch;

    /// <summary>A 3 × 3 grid of crossroads on solid ground, with its network.</summary>
    private sealed class SmallTown : IDisposable
    {
        /// <summary>
        /// Without a network Cluster stays null, so Piece cannot be used and Car needs a cluster
        /// passed in. The step at the end lets the new ground and roads take part before a test
        /// places a car.
        /// </summary>
        public SmallTown(bool network = true)
        {
            Engine = new CoreTestEngine();
            Engine.Step();
            CityRoads.RoadBed(new SceneObject("Ground Root").Transform, 600f);
            if (network) Cluster = CityRoads.Build([0f, Pitch, 2f * Pitch], CityLayout.RoadWidth);
            Engine.Step();
        }

        public CoreTestEngine Engine { get; }
        public RoadCluster? Cluster { get; }

        /// <summary>
        /// Single throws when the name is missing or appears twice, so a wrongly built grid fails
        /// here at once.
        /// </summary>
        public RoadPiece Piece(string name) => Cluster!.roadPieces.Single(p => p.SceneObject.Name == name);

        public SceneObject Car(Vector3 at, Vector3 heading, RoadCluster? cluster = null) =>
            TrafficCars.Build(cluster ?? Cluster, "Car", at, heading, Color.White);

        public void Dispose() => Engine.Dispose();
    }

    private static (WheelDrive Drive, VehicleAI Driver, CarController Controller, Rigidbody Body) Parts(SceneObject car) =>
        (car.GetComponent<WheelDrive>()!, car.GetComponent<VehicleAI>()!, car.GetComponent<CarController>()!, car.GetComponent<Rigidbody>()!);

    /// <summary>
    /// A negative local Z is behind the car's middle. The tests read drive and brake torque from
    /// this wheel.
    /// </summary>
    private static WheelCollider Rear(WheelDrive drive) => drive.wheels.First(w => w.Transform.LocalPosition.Z < 0f);

    [Fact]
    public void The_network_links_each_crossroads_to_its_roads_and_gives_each_approach_a_lane_per_way_out()
    {
        using var town = new SmallTown();
        var cluster = town.Cluster!;
        // Nine crossroads and twelve roads between them, all reached from the corner.
        Assert.Equal(21, cluster.roadPieces.Length);
        // A corner, an edge and the centre of the grid have two, three and four neighbours.
        Assert.Equal(2, town.Piece("Junction 0-0").adjacentRoads.Length);
        Assert.Equal(3, town.Piece("Junction 1-0").adjacentRoads.Length);
        Assert.Equal(4, town.Piece("Junction 1-1").adjacentRoads.Length);
        var road = town.Piece("Road 0-0 to 1-0");
        Assert.Equal(["Junction 0-0", "Junction 1-0"], road.adjacentRoads.Select(p => p.SceneObject.Name).Order());
        Assert.All(cluster.roadPieces.SelectMany(p => p.adjacentRoads), n => Assert.Contains(n, cluster.roadPieces));

        // A corner has two approaches with one way out each; the centre four with three.
        Assert.Equal([1, 1], town.Piece("Junction 0-0").roadSides.Select(s => s.roadDirections.Length));
        // The ways out of an approach are the crossroads' roads less the one the car came by: 4 -
        // 1 = 3 here, and 2 - 1 = 1 at a corner.
        Assert.Equal([3, 3, 3, 3], town.Piece("Junction 1-1").roadSides.Select(s => s.roadDirections.Length));
        // Every lane keeps to the right of the way it runs.
        foreach (var side in road.roadSides)
        {
            var lane = side.roadDirections.Single().directionWaypoints;
            var heading = Vector3.Normalize(lane[^1].Position - lane[0].Position);
            // The dot product is the lane's distance to the right of the road's middle; it would
            // be negative for a lane on the wrong side.
            Assert.True(Vector3.Dot(lane[0].Position - road.Transform.Position, CityRoads.RightOf(heading)) > 1.5f);
        }
    }

    [Fact]
    public void The_piece_ahead_and_the_lane_on_the_cars_side_come_from_where_it_drives()
    {
        using var town = new SmallTown();
        var probe = new SceneObject("Probe");
        // Eastbound on the south half of the first road, past its middle.
        probe.Transform.Position = new Vector3(Pitch * 0.6f, 0.5f, -2f);
        // A quarter turn about Y takes forward from +Z to +X, which is east.
        probe.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        town.Engine.Step();
        Assert.Equal("Road 0-0 to 1-0", town.Cluster!.FindObjectRoadPiece(probe.Transform)!.SceneObject.Name);
        Assert.Equal("Junction 1-0", town.Cluster.GetForwardRoadPiece(probe.Transform)!.SceneObject.Name);
        var next = new List<Transform>();
        town.Cluster.GetRandomFilteredWaypoints(probe.Transform, next);
        Assert.NotEmpty(next);
        // The lanes in from the west start at the crossroads' west edge in the south lane, all ahead of the car.
        Assert.Equal(new Vector3(Pitch - 4f, 0f, -2f), next[0].Position);
        Assert.All(next, w => Assert.True(w.Position.X > probe.Transform.Position.X));
    }

    [Fact]
    public void A_car_keeps_to_its_lane_and_turns_at_the_crossroads()
    {
        using var town = new SmallTown();
        var car = town.Car(new Vector3(12f, 0f, -2f), Vector3.UnitX);
        var visited = new HashSet<string>();
        float worst = 0f;
        // Samples four times a second for a minute, 240 times 15 steps.
        for (int t = 0; t < 240; t++)
        {
            town.Engine.Step(15);
            var p = car.Transform.Position;
            if (town.Cluster!.FindObjectRoadPiece(car.Transform) is { } piece) visited.Add(piece.SceneObject.Name);
            var forward = car.Transform.Forward;
            // Away from the crossroads the car is on the right-hand lane of the road it follows.
            float nx = p.X / Pitch, nz = p.Z / Pitch;
            // On a road one coordinate is always near a grid line; only at a crossroads are both.
            // Those samples are skipped, since a turning car has no single lane to be measured
            // against.
            bool nearJunction = MathF.Abs(nx - MathF.Round(nx)) * Pitch < 12f && MathF.Abs(nz - MathF.Round(nz)) * Pitch < 12f;
            if (nearJunction) continue;
            // Snaps the heading to the nearer axis, then takes the middle line of the road running
            // that way. An eastbound car at Z = -2 beside the line Z = 0 is 2 m to the right of
            // it, so its error is 0.
            var heading = MathF.Abs(forward.X) > MathF.Abs(forward.Z) ? new Vector3(MathF.Sign(forward.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(forward.Z));
            var line = heading.X != 0f ? new Vector3(p.X, 0f, MathF.Round(nz) * Pitch) : new Vector3(MathF.Round(nx) * Pitch, 0f, p.Z);
            float off = Vector3.Dot(p - line, CityRoads.RightOf(heading));
            worst = MathF.Max(worst, MathF.Abs(off - 2f));
        }
        // Its middle never crosses to the other lane (4 m off) nor leaves the road; swinging out of a turn is allowed.
        Assert.True(worst < 1.6f, $"off its lane by {worst} m");
        // Guards against an easy pass: a car that stood still would keep its lane perfectly.
        Assert.True(visited.Count(n => n.StartsWith("Junction")) >= 3, $"pieces: {string.Join(", ", visited)}");
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    /// <summary>
    /// The three gaps cover the three answers: very near brakes, near halves the throttle, far
    /// leaves it full.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 0f)]
    [InlineData(3f, false, 0.5f)]
    [InlineData(20f, false, 1f)]
    public void A_wall_ahead_brakes_the_car_or_lowers_its_throttle(float gap, bool brakes, float throttle)
    {
        using var town = new SmallTown(network: false);
        var car = town.Car(new Vector3(0f, 0f, 0f), Vector3.UnitZ, new SceneObject("Empty").AddComponent<RoadCluster>());
        var (drive, driver, _, _) = Parts(car);
        town.Engine.Step(60);
        var wall = new SceneObject("Wall");
        // The wall is 1 m thick and placed by its middle, so the extra 0.5 puts its near face
        // exactly the gap away from the ray's start.
        wall.Transform.Position = driver.raycastAnchor!.Position + new Vector3(0f, 0f, gap + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 1f);
        var target = new SceneObject("Target").Transform;
        // Straight ahead and far beyond the wall, so neither a bend nor a near target changes the
        // throttle.
        target.Position = car.Transform.Position + new Vector3(0f, 0f, 40f);
        driver.currentTarget = target;
        driver.futureTarget = target;
        town.Engine.Step();
        driver.MoveVehicle();
        var rear = Rear(drive);
        Assert.Equal(brakes, rear.BrakeTorque > 0f);
        Assert.Equal(throttle * drive.maxTorque, rear.MotorTorque, 3);
    }

    [Fact]
    public void The_rays_leave_out_the_cars_own_body_and_find_nothing_on_an_open_road()
    {
        using var town = new SmallTown(network: false);
        var car = town.Car(Vector3.Zero, Vector3.UnitZ, new SceneObject("Empty").AddComponent<RoadCluster>());
        var driver = car.GetComponent<VehicleAI>()!;
        // From inside its own hull.
        driver.raycastAnchor = car.Transform;
        town.Engine.Step(30);
        Assert.Null(driver.GetDetectedObstacles(out float d));
        // Finding nothing is told by null together with a distance of -1.
        Assert.Equal(-1f, d);
    }

    [Fact]
    public void A_car_behind_a_slower_car_caps_itself_below_it()
    {
        using var town = new SmallTown(network: false);
        var empty = new SceneObject("Empty").AddComponent<RoadCluster>();
        var car = town.Car(Vector3.Zero, Vector3.UnitZ, empty);
        // Just within reach ahead and turned by about 17 degrees, so the two cars are neither in
        // line nor quite parallel.
        var ahead = town.Car(new Vector3(0.5f, 0f, 7.5f), Vector3.Normalize(new Vector3(0.3f, 0f, 1f)), empty);
        town.Engine.Step(30);
        var (drive, driver, _, _) = Parts(car);
        ahead.GetComponent<WheelDrive>()!.maxSpeed = 30f;
        ahead.GetComponent<VehicleAI>()!.Enabled = false;
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 60f);
        driver.currentTarget = target;
        driver.futureTarget = target;
        driver.MoveVehicle();
        // Speeds are held in km/h while the margin is 0.5 m/s: 30 / 3.6 is 8.33, less 0.5 is 7.83,
        // and times 3.6 gives 28.2.
        Assert.Equal(3.6f * (30f / 3.6f - 0.5f), drive.maxSpeed, 3);
    }

    [Fact]
    public void Stop_holds_the_car_for_its_time_a_second_volume_meanwhile_is_ignored_and_slow_down_eases_the_throttle()
    {
        using var town = new SmallTown();
        var car = town.Car(new Vector3(12f, 0f, -2f), Vector3.UnitX);
        var (drive, driver, controller, body) = Parts(car);
        town.Engine.Step(240);
        Assert.True(body.Velocity.Length() > 2f, "the car never got going");

        controller.OnCarTrigger(Status.STOP, 3f);
        // Comes during the stop and must change nothing, neither the status nor the time left.
        controller.OnCarTrigger(Status.SLOW_DOWN, 10f);
        Assert.Equal(Status.STOP, driver.vehicleStatus);
        // 150 steps are 2.5 seconds, still inside the stop of three; 40 more make 3.17 and the car
        // is released.
        town.Engine.Step(150);
        Assert.True(body.Velocity.Length() < 0.3f, $"still rolling at {body.Velocity.Length()}");
        Assert.Equal(5f, drive.maxSpeed);
        town.Engine.Step(40);
        Assert.Equal(Status.GO, driver.vehicleStatus);
        Assert.True(controller.CanChangeStatus);

        controller.OnCarTrigger(Status.SLOW_DOWN, 2f);
        town.Engine.Step(10);
        Assert.Equal(0.3f * drive.maxTorque, Rear(drive).MotorTorque, 3);
    }

    [Fact]
    public void A_car_switched_off_in_the_middle_of_a_stop_is_free_and_going_when_it_comes_back()
    {
        using var town = new SmallTown();
        var car = town.Car(new Vector3(12f, 0f, -2f), Vector3.UnitX);
        var (_, driver, controller, body) = Parts(car);
        town.Engine.Step(30);
        controller.OnCarTrigger(Status.STOP, 5f);
        car.SetActive(false);
        // Off for 400 steps, longer than the stop of 300. The two checks after the car comes back
        // follow without a step, so the switching itself must have freed it.
        town.Engine.Step(400);
        car.SetActive(true);
        Assert.True(controller.CanChangeStatus);
        Assert.Equal(Status.GO, driver.vehicleStatus);
        var start = car.Transform.Position;
        town.Engine.Step(240);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f, "the car stayed stopped");
    }

    [Fact]
    public void The_stop_lines_of_the_avenues_stop_a_car_that_drives_in()
    {
        using var town = new SmallTown();
        // Northbound on the first avenue toward the crossroads 0-1, which has no zebra and so a stop line.
        var car = town.Car(new Vector3(2f, 0f, 14f), Vector3.UnitZ);
        var driver = car.GetComponent<VehicleAI>()!;
        // Nothing here calls OnCarTrigger, so the status can change only by the car driving into a
        // volume, for which it has 30 seconds.
        Assert.True(town.Engine.StepUntil(() => driver.vehicleStatus == Status.STOP, 1800), "no stop line held the car");
    }

    [Fact]
    public void A_car_with_nowhere_to_go_brakes_to_rest()
    {
        using var town = new SmallTown(network: false);
        var car = town.Car(Vector3.Zero, Vector3.UnitZ, new SceneObject("Empty").AddComponent<RoadCluster>());
        var (drive, driver, _, body) = Parts(car);
        town.Engine.Step(30);
        // The last command was full throttle.
        drive.Move(1f, 0f, 0f);
        body.Velocity = new Vector3(0f, 0f, 8f);
        town.Engine.Step(300);
        Assert.True(body.Velocity.Length() < 0.1f, $"still moving at {body.Velocity.Length()}");
        Assert.All(drive.wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.Null(driver.currentTarget);
    }
}
