using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle.Army;

/// <summary>
/// The authored army parts of a battle level: the formation round each leader, the base's joiner trigger and
/// army-size pad, the unit movers on unit templates, and the level's win/loss checker. Called by the level
/// and base templates while they are built.
/// </summary>
public static class ArmyContent
{
    /// <summary>Half the side of the square trigger round a base that the leader walks out of.</summary>
    public const float BaseHalfSize = 9f;

    /// <summary>A formation slot: a place a unit stands on, with a small mark on the ground when shown.</summary>
    public static Template FormationSlot { get; } = new("Formation Slot", static o => o.AddComponent<BusyPointChecker>());

    /// <summary>
    /// A leader's formation: a level slot container under the leader and the formation that fills it, its slots
    /// going to <paramref name="barracks"/> (team setup writes the gang's id into <see cref="ArmyFormation.ID"/>).
    /// Slots avoid the layers in <paramref name="avoid"/>.
    /// </summary>
    public static ArmyFormation AddFormation(SceneObject leader, UnitsPurchaseController? barracks, int id = 0, int slots = 10, LayerMask avoid = default)
    {
        var container = new SceneObject("Formation Slots", leader.Transform);
        container.AddComponent<PointsLocationRotation>();
        var formation = leader.AddComponent<ArmyFormation>();
        formation.numObjects = slots;
        formation.slotTemplate = FormationSlot;
        formation.pointsParent = container.Transform;
        formation.unitsPurchaseController = barracks;
        formation.id = id;
        formation._layerMask = avoid;
        return formation;
    }

    /// <summary>The trigger round a base (centred on <paramref name="baseRoot"/>): the leader leaving it takes the army out.</summary>
    public static ArmyJoiner AddArmyJoiner(Transform baseRoot, Transform leader, UnitsPurchaseController barracks, float halfSize = BaseHalfSize)
    {
        var o = new SceneObject("Army Joiner", baseRoot);
        var zone = o.AddComponent<BoxCollider>();
        zone.Size = new Vector3(halfSize * 2f, 4f, halfSize * 2f);
        zone.Center = new Vector3(0f, 2f, 0f);
        zone.IsTrigger = true;
        var joiner = o.AddComponent<ArmyJoiner>();
        joiner.leaderUnit = leader;
        joiner._unitsPurchaseController = barracks;
        return joiner;
    }

    /// <summary>The army-size pad at <paramref name="at"/>: a 3 x 3 trigger with its fill ring, paying into <paramref name="barracks"/>.</summary>
    public static UnitsCountUpgradeSystem AddArmySizePad(Transform parent, Vector3 at, MoneyManager wallet, UnitsPurchaseController barracks,
        bool isPlayer, Template? banknote = null)
    {
        var o = new SceneObject("Army Size Pad", parent);
        o.Transform.Position = at;
        var zone = o.AddComponent<BoxCollider>();
        zone.Size = new Vector3(3f, 2f, 3f);
        zone.Center = new Vector3(0f, 1f, 0f);
        zone.IsTrigger = true;
        var plate = new SceneObject("Plate", o.Transform);
        plate.Transform.LocalScale = new Vector3(3f, 0.05f, 3f);
        plate.AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Cube;
        var pad = o.AddComponent<UnitsCountUpgradeSystem>();
        pad.fillUpgradeImage = o.AddComponent<Image>();
        pad.fillUpgradeImage.FillMethod = FillMethod.Radial360;
        pad._moneyManager = wallet;
        pad._unitsPurchaseController = barracks;
        pad.isPlayer = isPlayer;
        pad.dollar = banknote;
        return pad;
    }

    /// <summary>The mover of a player's unit (team 0) or a computer gang's unit, with the weapons holder it reads.</summary>
    public static AIMovement AddUnitMover(SceneObject unit, bool player)
    {
        if (unit.GetComponentInChildren<WeaponsUnitsHandler>(true) is null)
            new SceneObject("Weapons", unit.Transform).AddComponent<WeaponsUnitsHandler>();
        return player ? unit.AddComponent<PlayerAIMovement>() : unit.AddComponent<EnemyAIMovement>();
    }

    /// <summary>The level's win/loss checker over the enemy base roots and the player's barracks object.</summary>
    public static WinLoseChecker AddWinLoseChecker(Transform? parent, Transform?[] enemyBases, SceneObject yourBarrack)
    {
        var o = new SceneObject("Win Lose Checker", parent);
        var checker = o.AddComponent<WinLoseChecker>();
        checker.bases = enemyBases;
        checker.yourBarrack = yourBarrack;
        return checker;
    }
}
