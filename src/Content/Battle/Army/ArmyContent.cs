using System.Numerics;
using Engine.Physics;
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

    /// <summary>
    /// The army-size pad at a local point of <paramref name="parent"/> (the base's root), dressed as the base's
    /// other pads: its sign shows the rank's price (written by <paramref name="barracks"/>, "MAX" after the last)
    /// and the base's capacity; coins ring as it takes money and the level-up sounds when a rank is bought.
    /// </summary>
    internal static UnitsCountUpgradeSystem AddArmySizePad(PadBuilder pads, Transform parent, Vector3 local, MoneyManager wallet,
        UnitsPurchaseController barracks, bool isPlayer, Template? banknote = null)
    {
        var (o, parts) = pads.Dressed(parent, "Army Size Pad", local);
        parts.Icon.Icon = UiIcon.Person;
        parts.Price.Value = barracks.amountOfDollarsPerOneUnit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        barracks.requiredMoneyText = parts.Price;
        barracks.levelUpSound = parts.Done;
        Capacity(parts.Ring.Transform.Parent!);

        var pad = o.AddComponent<UnitsCountUpgradeSystem>();
        pad.fillUpgradeImage = parts.Ring;
        pad.moneySpendingSound = parts.Spend;
        pad._moneyManager = wallet;
        pad._unitsPurchaseController = barracks;
        pad.isPlayer = isPlayer;
        pad.dollar = banknote;
        return pad;
    }

    /// <summary>The capacity line over the sign's ring: a figure and "CAPACITY n", and "MAX" once every squad position is open.</summary>
    private static void Capacity(Transform sign)
    {
        var row = UiFactory.Rect(sign, "Capacity", new Vector2(0.5f), new Vector2(0.5f), new Vector2(220f, 40f), new Vector2(0f, 96f));
        var back = row.SceneObject.AddComponent<Image>();
        back.Color = Engine.Color.FromBytes(0x26, 0x2A, 0x33, 0xD0);
        back.Shape = ImageShape.RoundedRectangle;
        back.RaycastTarget = false;
        var iconRect = UiFactory.Rect(row.Transform, "Count Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f), new Vector2(22f, 0f));
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.Shape = ImageShape.Icon;
        icon.Icon = UiIcon.Person;
        icon.Color = Content.Palette.Wall;
        icon.RaycastTarget = false;
        var label = Label(row.Transform, "Capacity Text", new Vector2(170f, 36f), new Vector2(18f, 0f), 26f);
        var max = Label(row.Transform, "Max", new Vector2(60f, 36f), new Vector2(0f, 40f), 28f);
        max.Value = "MAX";
        max.Color = Engine.Color.FromBytes(0xF2, 0xC1, 0x2E);
        max.SceneObject.SetActive(false);

        var shower = label.SceneObject.AddComponent<CapacityTextShower>();
        shower.text = label;
        shower.countImageIcon = icon;
        shower.textMaxObj = max.SceneObject;
    }

    private static Text Label(Transform parent, string name, Vector2 size, Vector2 at, float fontSize)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), size, at);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = Content.Palette.Wall;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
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
