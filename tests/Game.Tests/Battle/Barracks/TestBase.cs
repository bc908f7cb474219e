/*
 * Builds the barracks that the battle tests share, and gives them short ways to read and kill its
 * units. Build creates the group, the units' parent, the squad positions, the building and its
 * spawn point before the controller, because the controller's callback refers to them. The unit
 * template goes to the controller, which makes units from it once play starts. TestUnitMover takes
 * the place of a real mover, so tests can read the orders a unit was given.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Game.Battle;
using Game.Core.Movement;

namespace Game.Tests.Battle;

/// <summary>A unit mover that only records what the barracks ask of it.</summary>
public sealed class TestUnitMover : MovementController, IArmyUnitMover
{
    /// <summary>
    /// Plain storage: the barracks writes the state and a test reads it back, or sets it to see it
    /// reset.
    /// </summary>
    public ArmyUnitState CurrentState { get; set; }
    public Transform? LeaderUnit { get; set; }

    /// <summary>
    /// Empty, so this mover adds no walking of its own and a fresh unit can be found exactly at
    /// SpawnAt.
    /// </summary>
    protected override void Move(Vector3 movement) { }
}

/// <summary>One base: a barracks group with its controller, building and spawn point, squad positions and the units' parent.</summary>
public sealed class TestBase
{
    public SceneObject Group = null!;
    public UnitsPurchaseController Barracks = null!;
    public PlayerHealth Building = null!;
    public Transform ArmyOnBase = null!;
    public readonly List<BusyPointChecker> Positions = new();
    /// <summary>
    /// Counts runs of the unit template. A unit reused from the pool does not raise it, which tells
    /// reuse from a new build.
    /// </summary>
    public int Made;

    public static readonly Vector3 SpawnAt = new(0f, 0f, 4f);

    /// <summary>A unit with health, recycling, a recording mover, an agent and one model per unit level.</summary>
    public Template UnitTemplate(int levels = 3) => new("Unit", o =>
    {
        Made++;
        o.Layer = LayerMask.NameToLayer("Player");
        var health = o.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = 100f;
        o.AddComponent<NavMeshAgent>();
        o.AddComponent<TestUnitMover>();
        // ShownLevel finds this holder by its name, and the index of a child is the unit level it
        // stands for. Rename or reorder them and the level checks break.
        var skins = new SceneObject("Skins", o.Transform);
        for (int i = 0; i < levels; i++) new SceneObject($"Level {i}", skins.Transform);
        o.AddComponent<UnitRecycling>().skinHolder = skins.Transform;
    });

    public static TestBase Build(int id = 0, int count = 3, int positions = 4, float spawnSpeed = 1f, Action<UnitsPurchaseController>? configure = null)
    {
        var b = new TestBase();
        b.Group = new SceneObject($"Barracks {id}");
        b.ArmyOnBase = new SceneObject("Army On Base", b.Group.Transform).Transform;
        var poses = new SceneObject("Squad Positions", b.Group.Transform).Transform;
        for (int i = 0; i < positions; i++)
        {
            // Positions start inactive, so one that is active later was opened by the barracks.
            // Building them in a loop keeps Positions in the same order as the children of the
            // parent.
            var p = BattleTestEngine.Build($"Squad Position {i}", o => b.Positions.Add(o.AddComponent<BusyPointChecker>()), poses, active: false);
            p.Transform.Position = new Vector3(i * 2f, 0f, 0f);
        }
        var building = BattleTestEngine.Build("Barracks Building", o =>
        {
            b.Building = o.AddComponent<PlayerHealth>();
            b.Building.AuthoredHealthPoints = 600f;
        }, b.Group.Transform);
        var spawn = new SceneObject("Spawn Point", building.Transform);
        spawn.AddComponent<SpawnPosHandler>();
        spawn.Transform.Position = SpawnAt;

        BattleTestEngine.Build("Barracks Controller", o =>
        {
            var c = o.AddComponent<UnitsPurchaseController>();
            c.id = id;
            // Four entries with just the one at id filled, so id must be 0 to 3; anything else
            // throws here.
            var units = new Template?[4];
            units[id] = b.UnitTemplate();
            c.units = units;
            c.countOfUnits = count;
            c.spawnSpeed = spawnSpeed;
            c.squadPosesParent = poses;
            c.armyOnBase = b.ArmyOnBase;
            c.barracks = building.Transform;
            // Runs after the defaults above, so a test can override any of them, and before
            // Barracks is set, so a callback must use its argument.
            configure?.Invoke(c);
            b.Barracks = c;
        }, b.Group.Transform);
        return b;
    }

    /// <summary>
    /// The index is into the current Army. It shifts when a unit dies or leaves, so a test that
    /// needs one unit for longer keeps the object.
    /// </summary>
    public SceneObject Unit(int i) => Barracks.Army[i];

    /// <summary>
    /// Far above the 100 points of a unit, so one hit kills.
    /// </summary>
    public static void Kill(SceneObject unit) => unit.GetComponent<PlayerHealth>()!.TakeDamage(10_000);

    public static int ShownLevel(SceneObject unit)
    {
        var skins = unit.Transform.Find("Skins")!;
        // Gives the first active model, or -1 when none is active.
        for (int i = 0; i < skins.ChildCount; i++)
            if (skins.GetChild(i).SceneObject.ActiveSelf) return i;
        return -1;
    }
}
