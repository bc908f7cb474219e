using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// The bank on the open ground east of the plaza: whichever gang stands alone in its zone takes it, and it then
/// stacks money on its payment point for that gang. It sits under the level's bank parent, where the computer
/// leaders look for banks.
/// </summary>
internal static class CentreBank
{
    public static readonly Vector3 ZoneCentre = new(13f, 0f, 0f);
    public static readonly Vector3 ZoneSize = new(6f, 4f, 6f);
    private static readonly Vector3 BuildingAt = new(19f, 0f, 0f);
    private static readonly Vector3 BuildingSize = new(4f, 4f, 5f);

    public static ConquerBuildingController Build(SceneKit kit, BattleLoot loot, IReadOnlyList<Material> teamMaterials)
    {
        var banks = new SceneObject("Banks");
        banks.AddComponent<BankHandler>();

        var building = kit.Shape("Bank Building", PrimitiveMesh.Cube, BuildingAt + new Vector3(0f, BuildingSize.Y * 0.5f, 0f), BuildingSize,
            Palette.WallWarm, banks.Transform);
        var solid = building.SceneObject.AddComponent<BoxCollider>();
        solid.Size = Vector3.One;
        var cut = building.SceneObject.AddComponent<NavMeshObstacle>();
        cut.Shape = NavMeshObstacleShape.Box;
        cut.Size = Vector3.One;
        cut.Carve = true;

        var payment = new SceneObject("Bank Payment Point", banks.Transform);
        payment.Transform.Position = ZoneCentre + new Vector3(0f, 0.05f, -1.5f);

        // The zone is the bank object's scale halved: keep its children unscaled where they must look right.
        var zone = new SceneObject("Bank", banks.Transform);
        zone.SetActive(false);
        zone.Transform.Position = ZoneCentre;
        zone.Transform.LocalScale = ZoneSize;
        var bar = new SceneObject("Capture Ring", banks.Transform);
        bar.Transform.Position = ZoneCentre + new Vector3(0f, 0.06f, 0f);
        var ring = bar.AddComponent<Image>();
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        var sound = zone.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = Engine.Audio.Generation.SoundLibrary.CashRegister;

        var bank = zone.AddComponent<ConquerBuildingController>();
        var layers = new LayerMask[Teams.Count];
        var colours = new Engine.Color[Teams.Count];
        for (int i = 0; i < Teams.Count; i++)
        {
            layers[i] = LayerMask.GetMask(Teams.LayerOf(i));
            colours[i] = Teams.ColorOf(i);
        }
        bank.playerLayer = layers;
        bank.colors = colours;
        bank._materials = [.. teamMaterials];
        bank.fillableImage = ring;
        bank.building = building;
        bank.paymentPoint = payment.Transform;
        bank.collectableMoney = loot.MoneyPile(0);
        bank.conquerSound = sound;
        zone.SetActive(true);
        return bank;
    }
}
