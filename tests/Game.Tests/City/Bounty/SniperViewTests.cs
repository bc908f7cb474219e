/*
 * Tests the sniper view that opens on a contracted citizen: when its button shows, how it opens
 * and closes, and what a shot does. The nested Range takes a contract, freezes the target and
 * places the leader with a clear line to it, so each test begins ready to aim. Opening goes
 * through a fade that switches from the city's camera to the sniper camera, and closing has to
 * restore the camera, layer, movement and crosshair. The tests therefore step frames past the fade
 * before judging the result.
 */
using System.Numerics;
using Content.City;
using Engine.Scene;
using Engine.Ui;
using Game.City.Bounty;
using Game.City.Citizens;
using Game.City.Player;

namespace Game.Tests.City.Bounty;

public sealed class SniperViewTests
{
    /// <summary>The city with a contract taken on a citizen who stands still, the leader a few metres off with a clear line to it.</summary>
    private sealed class Range : IDisposable
    {
        public readonly BountyCity City = new();
        public readonly CitizenTargetController Target;

        /// <summary>
        /// The order matters: the contract names the target, walking off puts the board's screen
        /// away, and the target is held still before the leader is placed relative to it.
        /// </summary>
        public Range(float distance = 10f)
        {
            City.WalkOntoBoard();
            Target = City.Take(0);
            City.WalkAway();
            Hold(Target);
            Stand(distance);
        }

        public PlayerBountyController Player => City.Player;
        public Engine.Rendering.Camera Sniper => Player.bountyCamera!;

        public static void Hold(CitizenTargetController citizen)
        {
            citizen.GetComponent<CitizenMovement>()!.Enabled = false;
            // Switching the movement script off does not by itself remove the speed the body
            // already has, so it is zeroed too.
            citizen.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
        }

        /// <summary>Stands the leader <paramref name="distance"/> from the target along whichever side gives him a clear line.</summary>
        public void Stand(float distance)
        {
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var at = Target.Transform.Position + dir * distance;
                City.Leader.PlaceAt(new Vector3(at.X, 0.1f, at.Z));
                // A few frames pass between the placing and the sight test, so that the test is
                // made from the new position.
                City.Engine.Step(3);
                if (Player.InSight(Target)) return;
            }
            Assert.Fail("no clear line to the target from any side");
        }

        public void Open()
        {
            // The button must be visible before it is tapped, because Click fails on a hidden one.
            Assert.True(City.Engine.StepUntil(() => Player.IsBountyButtonShown, 120), "the sniper button never showed");
            City.Click(Player.bountyButton!);
            Assert.True(City.Engine.StepUntil(() => Player.IsSniperViewShown, 120));
        }

        /// <summary>Waits for the swaying crosshair to pass near its centre, then taps SHOOT.</summary>
        public void ShootAtCentre()
        {
            var aim = Player.aim!;
            // The tap itself takes three frames of moving, pressing and releasing, during which
            // the crosshair sways on; 12 units is the margin at the moment the tap begins.
            Assert.True(City.Engine.StepUntil(() => MathF.Abs(aim.AnchoredPosition.Y) < 12f, 300));
            City.Click(Player.bountyCameraAcceptButton!);
        }

        public void Dispose() => City.Dispose();
    }

    [Fact]
    public void The_sniper_button_shows_only_with_a_target_in_clear_sight()
    {
        using var range = new Range();
        Assert.True(range.City.Engine.StepUntil(() => range.Player.IsBountyButtonShown, 60));

        // A wall between them cuts the line.
        var from = range.Player.Transform.Position;
        var to = range.Target.Transform.Position;
        var wall = CityRig.Wall((from + to) / 2f + new Vector3(0f, 1.5f, 0f), new Vector3(3f, 3f, 3f));
        // Aiming at the target's X and Z but the wall's own height turns it about the vertical
        // axis only, so it stays upright across the line.
        wall.Transform.LookAt(to with { Y = wall.Transform.Position.Y });
        range.City.Engine.Step(3);
        Assert.False(range.Player.IsBountyButtonShown);
        EngineObject.Destroy(wall);
        range.City.Engine.Step(3);
        Assert.True(range.Player.IsBountyButtonShown);

        // Without a contract there is nothing to aim at.
        range.City.Board.CancelContract();
        range.City.Engine.Step(2);
        Assert.False(range.Player.IsBountyButtonShown);
    }

    /// <summary>
    /// In a script, o asks for the view, c asks to leave it and w waits sixty frames. Letters
    /// without a w between them arrive in the same frame, in the middle of a fade.
    /// </summary>
    [Theory]
    [InlineData("c", false)]
    [InlineData("o", true)]
    [InlineData("oo", true)]
    [InlineData("owo", true)]
    [InlineData("oc", false)]
    [InlineData("owc", false)]
    [InlineData("owcc", false)]
    [InlineData("owcwc", false)]
    [InlineData("oco", true)]
    [InlineData("owcco", true)]
    public void Opening_and_closing_the_sniper_view_any_number_of_times_ends_in_the_state_last_asked_for(string script, bool open)
    {
        using var range = new Range();
        // Recorded before the script runs, because the leader's layer is 0 while the view is open
        // and must return to this value.
        int playerLayer = range.Player.SceneObject.Layer;
        var main = range.Player.mainCamera!;
        var centre = range.Player.aim!.AnchoredPosition;
        var fade = range.Player.cameraFadeFeedback!;
        foreach (char step in script)
        {
            if (step == 'w')
            {
                range.City.Engine.Step(60);
                continue;
            }
            // True when the request matches the current state: c on a closed view compares false
            // with false, giving true, while o on a closed view gives false.
            bool again = range.Player.IsBountyCameraActive == (step == 'o');
            bool fading = fade.IsPlaying;
            if (step == 'o') range.Player.ActivateBountyCamera();
            else range.Player.DeactivateBountyCamera();
            // Asking for the state it is already in plays no fade of its own.
            if (again) Assert.Equal(fading, fade.IsPlaying);
        }
        range.City.Engine.Step(60);

        var movement = range.Player.GetComponent<CityPlayerMovement>()!;
        Assert.Equal(open, range.Player.IsBountyCameraActive);
        Assert.Equal(open, range.Sniper.Enabled);
        Assert.Equal(!open, main.Enabled);
        // Besides the two enabled flags, the renderer's own main camera must have been switched
        // over.
        Assert.Same(open ? range.Sniper : main, range.City.Engine.Context.Rendering.MainCamera);
        Assert.Equal(open, range.Player.bountyCameraCanvas!.ActiveSelf);
        Assert.Equal(open ? 0 : playerLayer, range.Player.SceneObject.Layer);
        Assert.Equal(!open, movement.Enabled);
        Assert.False(range.Player.cameraFadeFeedback!.IsPlaying);
        // Closing puts the crosshair back where it was before the first opening, whatever point of
        // its sway it had reached.
        if (!open) Assert.Equal(centre, range.Player.aim.AnchoredPosition);
        // The button offers the view only while it is closed.
        Assert.Equal(!open, range.Player.IsBountyButtonShown);
    }

    [Fact]
    public void A_leader_taken_off_stage_while_aiming_leaves_the_citys_camera_drawing_and_his_stick_working()
    {
        using var range = new Range();
        range.Open();
        var stick = range.Player.cityPlayerActivator!.joystick!;
        // Confirms that aiming really took the stick away, without which its return further down
        // would prove nothing.
        Assert.False(stick.Enabled);

        // As when he gets into a car.
        range.Player.SceneObject.SetActive(false);
        range.City.Engine.Step(60);
        Assert.Same(range.Player.mainCamera, range.City.Engine.Context.Rendering.MainCamera);
        Assert.False(range.Player.bountyCameraCanvas!.ActiveSelf);
        Assert.True(stick.Enabled);

        range.Player.SceneObject.SetActive(true);
        range.City.Engine.Step(60);
        // Coming back must not resume the aiming that was cut off; the leader returns with the
        // city's view.
        Assert.False(range.Player.IsBountyCameraActive);
        Assert.Same(range.Player.mainCamera, range.City.Engine.Context.Rendering.MainCamera);
    }

    [Fact]
    public void The_view_fades_in_looks_at_the_target_and_sways_the_crosshair_a_hundred_units_either_way()
    {
        using var range = new Range();
        Assert.True(range.City.Engine.StepUntil(() => range.Player.IsBountyButtonShown, 60));
        range.City.Click(range.Player.bountyButton!);
        // The fade covers the switch: the city's camera still draws at first.
        Assert.True(range.Player.cameraFadeFeedback!.IsPlaying);
        Assert.False(range.Sniper.Enabled);
        Assert.True(range.City.Engine.StepUntil(() => range.Sniper.Enabled, 60));

        float low = float.MaxValue, high = float.MinValue;
        // Four times sixty frames are sampled to catch both ends of the sway. A peak can fall
        // between two frames, so the ranges below accept 95 and up, with 0.01 of slack for
        // rounding.
        for (int i = 0; i < 60 * 4; i++)
        {
            range.City.Engine.Step();
            float y = range.Player.aim!.AnchoredPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        Assert.InRange(low, -100.01f, -95f);
        Assert.InRange(high, 95f, 100.01f);
        var toTarget = Vector3.Normalize(range.Target.CenterTarget!.Position - range.Sniper.Transform.Position);
        // A dot product above 0.999 keeps the camera's forward within about 2.6 degrees of the
        // line to the target.
        Assert.True(Vector3.Dot(toTarget, range.Sniper.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Shooting_the_target_kills_it_pays_the_contract_and_closes_the_view_a_second_later()
    {
        using var range = new Range();
        float coins = range.City.Wallet.CountOfCoins;
        // The amount fixed at acceptance is read now, since the kill ends the contract.
        int reward = range.City.Board.AcceptedReward;
        range.Open();
        range.ShootAtCentre();

        var citizen = range.Target.citizenBehaviour!;
        Assert.True(citizen.IsDying);
        Assert.True(citizen.ragdollActivator!.IsRagdollActive);
        Assert.True(range.Player.bullet!.ActiveSelf);
        range.City.Engine.Step(12);
        Assert.False(range.Player.bullet.ActiveSelf);
        // The payment is awaited rather than expected at once, because it arrives some frames
        // after the death.
        Assert.True(range.City.Engine.StepUntil(() => range.City.Wallet.CountOfCoins > coins, 60));
        Assert.Equal(coins + reward, range.City.Wallet.CountOfCoins);
        Assert.Null(range.City.Board.RunningObjective);
        Assert.Null(range.Player.CurrentTarget);
        Assert.True(range.City.Engine.StepUntil(() => !range.Player.IsSniperViewShown, 90));
        Assert.False(range.Player.IsBountyCameraActive);
    }

    [Fact]
    public void A_shot_that_hits_a_bystander_kills_him_and_leaves_the_view_open_and_the_contract_running()
    {
        // A longer distance than the default 10 leaves room for a second citizen between the
        // leader and the target.
        using var range = new Range(14f);
        // Must be active in the scene, as an inactive citizen could not stand in the line of fire.
        var bystander = range.City.Board.citizenTargets.First(c => c != range.Target && c.SceneObject.ActiveInHierarchy);
        Range.Hold(bystander);
        float coins = range.City.Wallet.CountOfCoins;
        range.Open();
        // He steps into the line of fire, three quarters of the way to the target, where the shot is at his chest.
        var from = range.Sniper.Transform.Position;
        var to = range.Target.Transform.Position;
        var inLine = Vector3.Lerp(from, to, 0.75f);
        // X and Z come from the line of fire but the height from the target, so he stands on the
        // ground and not up at the level of the shot.
        bystander.Transform.Position = new Vector3(inLine.X, to.Y, inLine.Z);
        // The position was set directly on the transform; syncing brings his colliders there
        // before the shot is traced.
        Engine.Physics.Physics.SyncTransforms();
        range.City.Engine.Step();
        range.ShootAtCentre();

        Assert.True(bystander.citizenBehaviour!.IsDying);
        Assert.False(range.Target.citizenBehaviour!.IsDying);
        // Twice sixty frames outlast the delay after which a successful shot closes the view, so a
        // view still open here is not merely waiting to close.
        range.City.Engine.Step(120);
        Assert.True(range.Player.IsSniperViewShown);
        Assert.NotNull(range.City.Board.RunningObjective);
        Assert.Equal(coins, range.City.Wallet.CountOfCoins);
    }
}
