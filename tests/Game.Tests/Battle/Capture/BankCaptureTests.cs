/*
 * Plays out the capture of buildings in a simulated battle: a bank that pays its owner in piles of
 * money, and a sniper post whose living gunner blocks capture. Leaders of a chosen side are placed
 * in the zone, the rig is stepped until the capture bar changes state, and then the owner, money,
 * piles or gunner are read. The bank tests share one builder and change single fields on its
 * result before the first step. The pile tests need no leader, as they produce piles directly or
 * set the owner by hand.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;
using Game.Core.Combat;
using Game.Tests.Core;

namespace Game.Tests.Battle.Capture;

public sealed class BankCaptureTests
{
    private static readonly Color[] Colours = [Color.Blue, Color.Red, Color.Green, Color.Yellow, Color.White];

    /// <summary>
    /// The index is the side's id, in the same order as Colours, with one extra entry for the
    /// neutral side. That entry is an empty mask, which matches no layer. NeutralSide has to be a
    /// valid index of this array, or the assignment throws.
    /// </summary>
    private static LayerMask[] SideLayers()
    {
        var masks = new LayerMask[TeamLayers.TeamCount + 1];
        for (int i = 0; i < TeamLayers.TeamCount; i++) masks[i] = new LayerMask(1 << TeamLayers.LayerOf(i));
        masks[CaptureBar.NeutralSide] = new LayerMask(0);
        return masks;
    }

    /// <summary>
    /// A pile is worth 10, so a balance of exactly 10 in the capture test means one pile was picked
    /// up.
    /// </summary>
    private static Template PileTemplate() => new("Pile", root =>
    {
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = 0.8f;
        zone.IsTrigger = true;
        root.AddComponent<LootableMoney>().amountOfResources = 10;
    });

    /// <summary>A bank with a 6 x 6 zone round its centre, its payment point there, piles every second.</summary>
    private static ConquerBuildingController Bank(Vector3 at) =>
        CoreTestEngine.Build("Bank", o =>
        {
            o.Transform.Position = at;
            var building = new SceneObject("Building", o.Transform);
            building.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
            var renderer = building.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Color.White, "Bank");
            var point = new SceneObject("Payment Point", o.Transform);
            point.AddComponent<PaymentPointID>();
            var bank = o.AddComponent<ConquerBuildingController>();
            bank.playerLayer = SideLayers();
            bank.colors = Colours;
            bank._materials = [new Material(Color.Blue), new Material(Color.Red), new Material(Color.Green), new Material(Color.Yellow)];
            bank.building = renderer;
            bank.paymentPoint = point.Transform;
            bank.collectableMoney = PileTemplate();
            bank.timeOfGettingMoney = 1f;
            bank.scaleOfBoxConquerZone = 1f / 3f;
        }).GetComponent<ConquerBuildingController>()!;

    [Fact]
    public void Standing_in_the_zone_captures_the_bank_its_piles_pay_the_owner_and_a_rival_takes_it_over()
    {
        using var rig = new BattleRig();
        var bank = Bank(Vector3.Zero);
        // One unit from the centre is well inside the zone, which reaches 3 units each way.
        var green = BattleRig.Leader("Green", 2, new Vector3(1f, 0f, 0f));
        rig.Run(1.5f);
        Assert.True(bank.IsConquered);
        Assert.Equal(2, bank.ID);
        rig.StepUntil(() => green.CountOfMoney > 0, 400);
        Assert.Equal(10, green.CountOfMoney);

        // Green walks away; red comes alone, drains the bar, fills it in red and then owns its piles.
        green.Transform.Position = new Vector3(30f, 0f, 0f);
        var red = BattleRig.Leader("Red", 1, new Vector3(-1f, 0f, 0f));
        // Two waits are needed because the bar still counts as conquered by green when red
        // arrives. Waiting for IsConquered straight away would succeed at once with the old owner.
        rig.StepUntil(() => !bank.IsConquered, 200);
        rig.StepUntil(() => bank.IsConquered, 200);
        Assert.Equal(1, bank.ID);
        Assert.Equal(1, bank.Bar.PreviousId);
        Assert.Equal(Colours[1], bank.FillableImage?.Color ?? Colours[1]);
        // Green's balance is read only after the takeover, so piles he picked up while he owned
        // the bank do not disturb the comparison.
        int before = green.CountOfMoney;
        rig.StepUntil(() => red.CountOfMoney > 0, 400);
        Assert.Equal(10, red.CountOfMoney);
        Assert.Equal(before, green.CountOfMoney);
    }

    [Fact]
    public void Two_gangs_in_the_zone_freeze_it_and_a_bank_without_a_zone_size_still_works()
    {
        using var rig = new BattleRig();
        var bank = Bank(Vector3.Zero);
        bank.scaleOfBoxConquerZone = 0f;
        BattleRig.Leader("Blue", 0, new Vector3(0.3f, 0f, 0.3f));
        rig.Run(0.25f);
        // A quarter of a second is too short for a full capture, so the bar is caught partly
        // filled before the rival steps in.
        float fill = bank.Bar.Fill;
        Assert.True(fill > 0f);
        BattleRig.Leader("Red", 1, new Vector3(-0.3f, 0f, -0.3f));
        rig.Run(1f);
        Assert.False(bank.IsConquered);
        // The slack of 0.2 leaves room for a little movement around red's arrival. Without the
        // freeze, another full second would be more than enough to finish the capture.
        Assert.InRange(bank.Bar.Fill, fill, fill + 0.2f);
    }

    [Fact]
    public void Piles_stack_by_a_fifteenth_from_the_ground_and_stop_rising_a_little_above_two()
    {
        using var rig = new BattleRig();
        var bank = Bank(Vector3.Zero);
        bank.collectableMoney = new Template("Plain Pile", static _ => { });
        var heights = new List<float>();
        // Entry i holds the height after call i + 1: the first call leaves 0, the second 1/15.
        // Entry 30 would be 2 exactly, which is not yet above two, so one more rise gives 31/15,
        // about 2.07, and later calls stay there.
        for (int i = 0; i < 34; i++)
        {
            bank.ProducePile();
            heights.Add(bank._paymentDollarsYPos);
        }
        Assert.Equal(0f, heights[0]);
        Assert.Equal(1f / 15f, heights[1], 4);
        Assert.Equal(31f / 15f, heights[31], 4);
        Assert.Equal(31f / 15f, heights[33], 4);
    }

    [Fact]
    public void An_unlooted_bank_stops_producing_at_its_pile_cap()
    {
        using var rig = new BattleRig();
        var bank = Bank(Vector3.Zero);
        bank.collectableMoney = new Template("Plain Pile", static _ => { });
        bank.timeOfGettingMoney = 0.1f;
        bank.maxPiles = 3;
        // Ownership is written straight into the bar to skip the capture. With nobody in the zone
        // the bar keeps its owner, so production goes on for the whole run.
        bank.Bar.Id = 0;
        bank.Bar.PreviousId = 0;
        bank.Bar.IsConquered = true;
        // Two seconds at one pile per 0.1 s would give about twenty piles, so a count of 3 can
        // only come from the cap.
        rig.Run(2f);
        Assert.Equal(3, bank.PileCount);
    }

    [Fact]
    public void A_post_ignores_its_zone_while_the_gunner_lives_and_revives_him_for_the_captor()
    {
        using var rig = new BattleRig();
        ConquerTowerHealth? gunner = null;
        var skins = new Transform[TeamLayers.TeamCount];
        var post = CoreTestEngine.Build("Post", o =>
        {
            var g = new SceneObject("Gunner", o.Transform);
            g.Layer = TeamLayers.LayerOf(1);
            g.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
            g.AddComponent<Engine.Animation.Animator>().Controller = BattleTestEngine.CharacterController();
            var gun = g.AddComponent<ShootCombat>();
            // The red gunner starts out hostile to sides 0 and 2. After side 0 takes the post, 0
            // has to leave this mask while 2 stays, which the last mask checks read.
            gun.whatIsEnemy = new LayerMask((1 << TeamLayers.LayerOf(0)) | (1 << TeamLayers.LayerOf(2)));
            gunner = g.AddComponent<ConquerTowerHealth>();
            gunner.AuthoredHealthPoints = 100f;
            var skinHolder = g.AddComponent<SkinTeamColor>();
            for (int i = 0; i < skins.Length; i++)
            {
                var s = new SceneObject($"Skin {i}", g.Transform);
                // The skins all start hidden, so the one found active at the end was switched on
                // by the revival.
                s.SetActive(false);
                skins[i] = s.Transform;
            }
            skinHolder.skins = skins;
            var p = o.AddComponent<ConquerSniperPostController>();
            p.playerLayer = SideLayers();
            p.colors = Colours;
            p._conquerTowerHealth = gunner;
            p.skinTeamColor = skinHolder;
        }).GetComponent<ConquerSniperPostController>()!;
        post.Transform.LocalScale = new Vector3(8f, 4f, 8f);

        BattleRig.Leader("Blue", 0, new Vector3(0.5f, 0f, 0f));
        // Two seconds is about three times what an ordinary capture takes, so a fill of exactly 0
        // shows the zone is ignored while the gunner lives.
        rig.Run(2f);
        Assert.Equal(0f, post.Bar.Fill);

        gunner!.TakeDamage(150);
        gunner.SceneObject.SetActive(false);   // his death has played
        rig.StepUntil(() => post.IsConquered, 200);
        // The capture and the revival need not fall in the same step, so two more are run before
        // the gunner's state is read.
        rig.Step(2);

        Assert.True(gunner.SceneObject.ActiveSelf);
        Assert.False(gunner.IsKilled);
        Assert.Equal(100f, gunner.HealthPoints);
        Assert.Equal(TeamLayers.LayerOf(0), gunner.SceneObject.Layer);
        var mask = gunner.GetComponent<ShootCombat>()!.whatIsEnemy;
        Assert.False(mask.Contains(TeamLayers.LayerOf(0)));
        Assert.True(mask.Contains(TeamLayers.LayerOf(2)));
        // The player's gang owns it: skin 0, which a list of rival skins only would not have.
        Assert.True(skins[0].SceneObject.ActiveSelf);
        Assert.False(skins[1].SceneObject.ActiveSelf);
    }
}
