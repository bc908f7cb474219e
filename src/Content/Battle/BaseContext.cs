using Content.Scenes;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// One base of a battle level as the level hands it to <see cref="BattleLevelTemplate.ExtendBase"/>: its team,
/// its root and team setup, the leader and his wallet, the empty anchors left for the army's parts, the pads that
/// link to them, and the level's loot templates. Handed over while the scene is being built, before anything wakes.
/// </summary>
public sealed class BaseContext
{
    internal BaseContext(BaseLayout layout, LevelSettings settings, SceneKit kit, BattleLoot loot)
    {
        Layout = layout;
        Settings = settings;
        Kit = kit;
        Loot = loot;
    }

    public BaseLayout Layout { get; }

    public int TeamId => Layout.Team.teamID;

    /// <summary>The player's base (team 0).</summary>
    public bool IsPlayer => TeamId == 0;

    public LevelSettings Settings { get; }

    /// <summary>The base's root, carrying its <see cref="TeamDefining"/>.</summary>
    public SceneObject Root => Layout.SceneObject;

    /// <summary>
    /// Team setup of the base. It writes the team into the barracks and the formation when the base wakes: set
    /// <see cref="TeamDefining.UnitsPurchaseController"/> and <see cref="TeamDefining.ArmyFormation"/> here.
    /// </summary>
    public TeamDefining Team => Layout.Team;

    public SceneObject Leader => Layout.Wallet!.SceneObject;

    /// <summary>The leader's wallet, which the base's pads and donator drain into or from.</summary>
    public MoneyManager Wallet => Layout.Wallet!;

    /// <summary>Empty anchor for the barracks building and its controller (linked as the team's barracks).</summary>
    public Transform Barracks => Layout.Barracks;

    /// <summary>Empty anchor whose children become the base's squad positions.</summary>
    public Transform SquadPositions => Layout.SquadPositions;

    /// <summary>Empty anchor that holds the units standing at the base.</summary>
    public Transform ArmyOnBase => Layout.ArmyOnBase;

    /// <summary>The leader's parent: the army out with him (its child count is the army size).</summary>
    public Transform Army => Layout.Army;

    /// <summary>The tower building the tower pad opens; the gunner goes inside it (the repair pad finds his health there).</summary>
    public Transform Tower => Layout.Tower;

    /// <summary>The team materials by team id (blue, red, green, yellow).</summary>
    public IReadOnlyList<Material> TeamMaterials => Layout.TeamMaterials;

    public BattleLoot Loot { get; }

    /// <summary>The scene's shared shapes and materials.</summary>
    internal SceneKit Kit { get; }
}
