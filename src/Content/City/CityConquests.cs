/*
 * Makes each gang's store a place the leader can conquer and then earn from. Build looks up the
 * store and its gang's hub by name, and Store assembles signs, flag and pads under a root that
 * stays inactive until everything is wired. UnlockPad makes the conquering button and CollectPad
 * the income with its coin display; Store ties both to one CityConquarableBuilding. The stores
 * share a single TimeTracker, and the rows of Stores set their price and earnings.
 */
using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Buildings;
using Game.City.Hubs;
using Game.Framework.Time;

namespace Content.City;

/// <summary>
/// The gang stores the leader can take: each flies its gang's flag, has a hold-to-conquer pad before its
/// door (the later ones ask for gems) and, once his, a coin pad where he collects what it earned.
/// </summary>
public static class CityConquests
{
    public const string UnlockPadName = "Conquer Pad";
    public const string CollectPadName = "Collect Pad";

    /// <summary>Per gang: gems asked for the store (0: none), coins a second, capacity.</summary>
    public static readonly (int Gems, float Rate, float Capacity)[] Stores = [(0, 0.05f, 30f), (2, 0.08f, 60f), (5, 0.12f, 120f)];

    internal static void Build(SceneKit kit, CityLayout layout)
    {
        var tracker = new SceneObject("Time Tracker").AddComponent<TimeTracker>();
        // The hubs are looked up once, so they must be in the scene before Build runs; one made
        // later would leave its store without the link.
        var hubs = Engine.Scene.Scenes.FindObjectsOfType<EnemyHub>(true);
        for (int gang = 0; gang < Stores.Length; gang++)
        {
            // Names count from 1, so gang 0 looks for "Gang Hub 1 Store". A missing building makes
            // First throw, while a missing hub only gives null and Store leaves the link out.
            var store = layout.Buildings.First(b => b.Name == $"Gang Hub {gang + 1} Store");
            var hub = hubs.FirstOrDefault(h => h.Name == $"Gang Hub {gang + 1} Hub");
            Store(kit, store, gang, tracker, hub);
        }
    }

    private static void Store(SceneKit kit, CityBuilding store, int gang, TimeTracker tracker, EnemyHub? hub)
    {
        var (gems, rate, capacity) = Stores[gang];
        // The remainder wraps round when there are more stores than colours: with three colours, a
        // fourth store would take the first one again.
        var gangColor = CityLayout.GangColors[gang % CityLayout.GangColors.Length];
        var root = new SceneObject($"{store.Name} Conquest");
        root.SetActive(false);
        root.Transform.Position = new Vector3(store.Center.X, 0f, store.Center.Z);
        // The door side faces -Z. A store 10 deep gives -5, which puts the forecourt and both
        // pads, 3 further out, at z = -8.
        float front = -store.Size.Z / 2f;
        float roof = store.Size.Y;

        // The flag on the roof in the owner's colours, and the owner's sign over the door.
        kit.Shape("Flag Pole", PrimitiveMesh.Cylinder, new Vector3(0f, roof + 1.5f, 0f), new Vector3(0.15f, 1.5f, 0.15f), Palette.RoofDark, root.Transform);
        var flag = kit.Shape("Flag", PrimitiveMesh.Cube, new Vector3(0.9f, roof + 2.4f, 0f), new Vector3(1.6f, 1f, 0.08f), gangColor, root.Transform);
        var gangSign = kit.Shape("Gang Sign", PrimitiveMesh.Cube, new Vector3(0f, 4.2f, front - 0.2f), new Vector3(4f, 1f, 0.3f), gangColor, root.Transform);
        // Takes the same place and size as the gang's sign, so only one of the two should be
        // visible at a time; the building receives them as its adversary and ally objects.
        var allySign = kit.Shape("Player Sign", PrimitiveMesh.Cube, new Vector3(0f, 4.2f, front - 0.2f), new Vector3(4f, 1f, 0.3f), Palette.PlayerBlue, root.Transform);
        var floor = kit.Slab("Forecourt", new Vector3(0f, 0f, front - 3f), new Vector2(9f, 5f), gangColor, 0.16f, root.Transform);
        floor.CastShadows = false;

        // The pads' triggers are 3 wide and centred 2.3 to either side, so they cover 0.8 to 3.8
        // from the middle. That leaves 1.6 between them and keeps both on the 9-wide forecourt.
        var button = UnlockPad(kit, root.Transform, new Vector3(-2.3f, 0f, front - 3f), gems > 0);
        var income = CollectPad(kit, root.Transform, new Vector3(2.3f, 0f, front - 3f), rate, capacity, tracker);

        var building = root.AddComponent<CityConquarableBuilding>();
        // Ids follow the row order of Stores and start at 1, so reordering the rows gives the
        // stores other ids.
        building.id = gang + 1;
        building.adversaryBuilding = gangSign.SceneObject;
        building.allyBuilding = allySign.SceneObject;
        building.unlockButton = button;
        building.flagRenderers = [flag];
        building.floorSpriteRenderer = floor;
        building.allyColor = Palette.PlayerBlue;
        building.allyFloorColor = Palette.PlayerBlue;
        // Stays at least 1 even for a store that asks for nothing; there the button's
        // gemsRequirement is false and no gem label is made.
        building.gemsCount = Math.Max(1, gems);
        if (gems > 0) building.gemsText = WorldSign.FacingLabel(button.Transform, "Gems Asked", 2.2f, 160f, 44f);
        // The income is made before the building, so the link back to it can only be set here.
        income.cityConquarableBuilding = building;
        // The gang's hub shows the pad once it is cleared.
        if (hub is not null)
        {
            building.enemyHub = hub.SceneObject;
            hub.unlockButton = button.SceneObject;
        }
        root.SetActive(true);
    }

    private static ConquerUnlockButton UnlockPad(SceneKit kit, Transform parent, Vector3 at, bool gems)
    {
        var pad = new SceneObject(UnlockPadName, parent);
        pad.Transform.LocalPosition = at;
        kit.Shape("Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.19f, 0f), new Vector3(3f, 0.03f, 3f), gems ? Color.FromBytes(0x7A, 0x4F, 0xC8) : UiDark, pad.Transform).CastShadows = false;
        // Lies slightly above the ring and is narrower, so it is not hidden and the ring shows as
        // a border round it.
        var fill = kit.Shape("Fill", PrimitiveMesh.Cylinder, new Vector3(0f, 0.23f, 0f), new Vector3(2.6f, 0.03f, 2.6f), Palette.PlayerBlue, pad.Transform);
        fill.CastShadows = false;
        if (gems) kit.Shape("Gem", PrimitiveMesh.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Color.FromBytes(0x9B, 0x6C, 0xF0), pad.Transform).Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.6f, 0.3f);
        var box = pad.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred at 1 and 2 high, the trigger reaches from the ground up to 2, so a figure
        // standing on the pad is inside it.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(3f, 2f, 3f);
        var button = pad.AddComponent<ConquerUnlockButton>();
        button.fillImage = fill.Transform;
        button.gemsRequirement = gems;
        return button;
    }

    private static CityBuildingPassiveIncome CollectPad(SceneKit kit, Transform parent, Vector3 at, float rate, float capacity, TimeTracker tracker)
    {
        var pad = new SceneObject(CollectPadName, parent);
        pad.Transform.LocalPosition = at;
        kit.Shape("Coin Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.19f, 0f), new Vector3(3f, 0.03f, 3f), Palette.RivalYellow, pad.Transform).CastShadows = false;
        // The fill over the door: a dark bar and a gold one that grows from its left end.
        float front = at.Z + 3f;
        // Front undoes the 3 that Store took off, giving the wall again: -8 becomes -5. The bar
        // hangs from the pad's parent because these offsets are measured from the store's root.
        kit.Shape("Fill Back", PrimitiveMesh.Cube, new Vector3(0f, 5.3f, front - 0.3f), new Vector3(4.3f, 0.5f, 0.2f), UiDark, pad.Transform.Parent);
        var pivot = new SceneObject("Fill", pad.Transform.Parent);
        pivot.Transform.LocalPosition = new Vector3(-2f, 5.3f, front - 0.45f);
        // Centred at 0.5, the unit cube spans 0 to 1 from the pivot, so scaling the pivot in X
        // moves only the right end. At 4 the bar runs from -2 to 2, at 2 from -2 to 0.
        kit.Shape("Coins", PrimitiveMesh.Cube, new Vector3(0.5f, 0f, 0f), new Vector3(1f, 1f, 1f), Palette.RivalYellow, pivot.Transform);
        pivot.Transform.LocalScale = new Vector3(4f, 0.35f, 0.3f);
        var box = pad.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(3f, 2f, 3f);
        var income = pad.AddComponent<CityBuildingPassiveIncome>();
        income.offlineIncomeRatePerSecond = rate;
        income.maximumCapacity = capacity;
        income.timeTracker = tracker;
        income.fillImage = pivot.Transform;
        income.currencyTypes = Piles(kit, pad.Transform, capacity);
        // Sits on the pad itself, beside the trigger box, and is pointed at the income it collects
        // from.
        pad.AddComponent<CityBuildingPassiveIncomeCollector>().cityBuildingPassiveIncome = income;
        return income;
    }

    // A small, a middling and a tall stack of coins on the pad: the taller the more the building holds.
    private static CurrencyType[] Piles(SceneKit kit, Transform pad, float capacity)
    {
        // Amounts at which each pile starts, in rising order like the piles' heights. A capacity
        // of 30 gives 0, 7.5 and 18.
        float[] starts = [0f, capacity * 0.25f, capacity * 0.6f];
        var rows = new CurrencyType[starts.Length];
        for (int i = 0; i < starts.Length; i++)
        {
            var pile = new SceneObject($"Coin Pile {i + 1}", pad);
            pile.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            // Gives 1, 3 and 5 coins for the three piles. Each coin is 0.22 higher and 0.08
            // narrower than the one below, so the tallest pile ends at a height of 1.0 with a coin
            // 0.58 wide.
            for (int level = 0; level <= i * 2; level++)
            {
                var c = kit.Shape("Coins", PrimitiveMesh.Cylinder, new Vector3(0f, 0.12f + level * 0.22f, 0f), new Vector3(0.9f - level * 0.08f, 0.1f, 0.9f - level * 0.08f), Palette.RivalYellow, pile.Transform);
                c.CastShadows = false;
            }
            // The piles all stand on the same spot, so the income is given each pile's coin and
            // starting amount to tell them apart.
            rows[i] = new CurrencyType { coin = pile.AddComponent<Game.City.Wallet.LootableCoin>(), startAmount = starts[i] };
        }
        return rows;
    }

    private static readonly Color UiDark = Color.FromBytes(0x3A, 0x3D, 0x44);
}
