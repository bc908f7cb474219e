/*
 * Checks when a ProgressionGateOpener opens, what its signs say while shut, and whether its
 * barrier blocks walking and paths. Progress stores the player's level, crowns and objective
 * first, then Rig.Build assembles the gate with the leader and the managers it consults, and a few
 * frames let the gate decide. Enter and Leave move the leader in and out of the gate's zone, and
 * Shown and Blocks turn the gate's parts into values that are easy to compare. The order matters,
 * because a gate whose demands are met already at the start is expected to be open before anyone
 * walks up.
 */
using System.Numerics;
using Content.City;
using Engine.Navigation;
using Engine.Persistence;
using Engine.Physics;
using Engine.Scene;
using Game.City.Buildings;
using Game.City.Objectives;
using Game.City.Progression;
using Game.City.Wallet;
using Game.Hub.Experience;
using Game.Tests.City.Economy;
using Game.Tests.Core;

namespace Game.Tests.City.Progression;

public sealed class GateTests
{
    /// <summary>
    /// One name ties three things together: the objective in the storage, the gate's requirement
    /// and the end of the stored completion key. They have to match for the gate to find the
    /// objective done.
    /// </summary>
    private const string Conquer = "ConquerBuilding";

    /// <summary>A north gate at the origin (its zone reaches 5 either side) with the wallet, levels and objectives it may ask.</summary>
    private sealed class Rig
    {
        public ProgressionGateOpener Gate = null!;
        public SceneObject Leader = null!;
        public ObjectivesManager Objectives = null!;

        /// <summary>
        /// A level or crown count of 0, or an empty objective, means the gate does not ask for it.
        /// The three flags leave out a manager, or the gate's link to it, to test a gate that
        /// cannot check. The gate is built last because it takes its references from the leader and
        /// the objectives made before it.
        /// </summary>
        public static Rig Build(int level, int crowns, string objective, bool levels = true, bool wallet = true, bool objectives = true)
        {
            var rig = new Rig();
            if (levels) new SceneObject("Player Level").AddComponent<PlayerLevelManager>().levelCalculator = global::Content.Hub.LevelCurveAsset.Current.ToCalculator();
            rig.Objectives = CoreTestEngine.Build("Objectives", o =>
            {
                var m = o.AddComponent<ObjectivesManager>();
                m.objectiveStorage = new ObjectiveStorage([new ObjectiveMeta { objectiveName = Conquer, objectiveDescription = "Conquer", isAvailableFromStart = true }]);
                m.objectivesController = o.AddComponent<ObjectivesController>();
            }).GetComponent<ObjectivesManager>()!;
            rig.Leader = CoreTestEngine.Build("Leader", o =>
            {
                o.Tag = ConquerUnlockButton.LeaderTag;
                // Thirty units south is well outside the zone, so no sign appears until a test
                // calls Enter.
                o.Transform.Position = new Vector3(0f, 0f, -30f);
                o.AddComponent<Rigidbody>().IsKinematic = true;
                o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
                o.AddComponent<CityMoneyManager>();
            });
            rig.Gate = CoreTestEngine.Build("Gate", o =>
            {
                var g = CityProgressionGates.Build(o, new Vector3(8f, 3f, 1f));
                g.hasLevelRequirement = level > 0;
                g.levelRequirement = level;
                g.hasCrownsRequirement = crowns > 0;
                g.crownsRequirement = crowns;
                g.hasObjectivesRequirement = objective.Length > 0;
                g.objectiveRequirementName = objective;
                if (wallet) g.cityMoneyManager = rig.Leader.GetComponent<CityMoneyManager>();
                if (objectives) g.objectivesManager = rig.Objectives;
            }).GetComponent<ProgressionGateOpener>()!;
            return rig;
        }

        public void Enter(CoreTestEngine e)
        {
            // Three units south lies inside the zone's reach of 5; the frames after it let the
            // trigger notice the leader before anything is asserted.
            Leader.Transform.Position = new Vector3(0f, 0f, -3f);
            e.Step(3);
        }

        public void Leave(CoreTestEngine e)
        {
            Leader.Transform.Position = new Vector3(0f, 0f, -30f);
            e.Step(3);
        }

        /// <summary>
        /// Joins the signs that are switched on, in a fixed order, such as "level 5, crowns 4,
        /// objective". Level and crowns carry the text on the sign, so a wrong number fails as
        /// well; the objective sign adds only its name.
        /// </summary>
        public string Shown()
        {
            var parts = new List<string>();
            if (Gate.levelRequirementText!.ActiveSelf) parts.Add("level " + Gate.levelRequirementTextMesh!.Value);
            if (Gate.crownsRequirementText!.ActiveSelf) parts.Add("crowns " + Gate.crownsRequirementTextMesh!.Value);
            if (Gate.objectiveRequirementText!.ActiveSelf) parts.Add("objective");
            return string.Join(", ", parts);
        }

        /// <summary>Whether the barrier stops walking and paths: both while shut, neither once open.</summary>
        public (bool Walking, bool Paths) Blocks => (Gate.collider!.Enabled, Gate.navmeshCut!.Enabled);
    }

    /// <summary>
    /// Writes the player's standing before the rig is built. When conquered is false nothing is
    /// stored, so the objective counts as not done only because the fresh engine holds no key for
    /// it.
    /// </summary>
    private static void Progress(int level, int crowns, bool conquered)
    {
        EconomyCity.SetLevel(level);
        CrownsCurrencyManager.CrownsCount = crowns;
        if (conquered) Preferences.SetInt(ObjectiveMeta.CompletedKeyPrefix + Conquer, 1);
    }

    /// <summary>
    /// Meeting a demand exactly is enough: level 2 opens a gate asking for 2, while 2 crowns of 3
    /// do not. In the first row level 4 exceeds the 3 asked, so only the crowns sign may show.
    /// </summary>
    [Theory]
    // level, crowns, objective asked | level, crowns, objective done | open from the start | signs at the shut gate
    [InlineData(3, 2, false, 4, 1, false, false, "crowns 2")]
    [InlineData(0, 0, false, 1, 0, false, true, "")]
    [InlineData(2, 0, false, 2, 0, false, true, "")]
    [InlineData(2, 0, false, 1, 0, false, false, "level 2")]
    [InlineData(0, 3, false, 1, 3, false, true, "")]
    [InlineData(0, 3, false, 1, 2, false, false, "crowns 3")]
    [InlineData(0, 0, true, 1, 0, false, false, "objective")]
    [InlineData(0, 0, true, 1, 0, true, true, "")]
    [InlineData(5, 4, true, 1, 0, false, false, "level 5, crowns 4, objective")]
    [InlineData(2, 3, true, 2, 3, true, true, "")]
    public void A_gate_opens_when_all_it_asks_is_met_and_a_shut_one_shows_only_what_is_missing(
        int level, int crowns, bool objective, int atLevel, int withCrowns, bool conquered, bool open, string signs)
    {
        using var e = new CoreTestEngine();
        Progress(atLevel, withCrowns, conquered);
        var rig = Rig.Build(level, crowns, objective ? Conquer : "");
        // The leader is still far off during these frames, so the state checked next is the one
        // the gate chose by itself at the start.
        e.Step(2);
        Assert.Equal(open, rig.Gate.IsOpened);
        Assert.Equal((!open, !open), rig.Blocks);
        // Angles come back from a rotation with small float errors, hence a comparer with a
        // tolerance instead of exact equality.
        if (open) Assert.Equal(CityProgressionGates.Lift, rig.Gate.gate!.LocalEulerAngles, new Vec3Comparer());
        rig.Enter(e);
        Assert.Equal(open ? "" : signs, rig.Shown());
        // Walking up must neither open a gate whose demands are unmet nor shut an open one.
        Assert.Equal(open, rig.Gate.IsOpened);
        rig.Leave(e);
        Assert.Equal("", rig.Shown());
    }

    [Fact]
    public void Met_after_the_city_began_the_gate_lifts_as_the_leader_walks_up_and_lets_him_and_paths_through()
    {
        using var e = new CoreTestEngine();
        Progress(1, 2, false);
        var rig = Rig.Build(0, 3, "");
        e.Step(2);
        rig.Enter(e);
        Assert.Equal("crowns 3", rig.Shown());
        rig.Leave(e);
        // The missing crown arrives while the leader is outside, 2 + 1 = 3, so the gate has to
        // look at the wallet afresh and not rely on its verdict from the start.
        rig.Leader.GetComponent<CityMoneyManager>()!.AddCrowns(1);
        rig.Enter(e);
        Assert.True(rig.Gate.IsOpened);
        Assert.Equal((false, false), rig.Blocks);
        Assert.Equal("", rig.Shown());
        // The boom swings up over a second.
        var arm = rig.Gate.gate!;
        // Only three frames after the leader enters, the arm is still on its way to 80 degrees,
        // although the barrier has already stopped blocking.
        Assert.InRange(arm.LocalEulerAngles.Z, 1f, 79f);
        e.Step(60);
        Assert.Equal(80f, arm.LocalEulerAngles.Z, 1f);
        // A path through the gate is blocked no longer.
        Assert.False(rig.Gate.navmeshCut!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Each row asks for one thing and leaves out exactly the part that answers it; the row with
    /// level 2, for example, builds no PlayerLevelManager.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "", "PlayerLevelManager not found in the scene")]
    [InlineData(0, 2, "", "CityMoneyManager not found in the scene")]
    [InlineData(0, 0, Conquer, "ObjectivesManager not found in the scene")]
    public void A_gate_missing_what_it_checks_says_so_and_stays_shut(int level, int crowns, string objective, string error)
    {
        // Opened before the engine and therefore disposed after it, so the capture covers the
        // engine's whole life.
        using var log = new LogCapture();
        using var e = new CoreTestEngine();
        // Level 9, 9 crowns and a finished objective would satisfy any of these gates, so only the
        // missing part can keep one shut.
        Progress(9, 9, true);
        var rig = Rig.Build(level, crowns, objective, levels: level == 0, wallet: crowns == 0, objectives: objective.Length == 0);
        e.Step(2);
        rig.Enter(e);
        Assert.False(rig.Gate.IsOpened);
        Assert.Contains(log.Errors, l => l == error);
    }

    /// <summary>
    /// Treats vectors less than 0.5 apart as equal. The hash is constant because two vectors that
    /// compare equal must not have different hashes.
    /// </summary>
    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.5f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
