/*
 * Checks how a base's team id spreads into its parts and how the colouring, skin, minimap arrow
 * and speed boots components behave, using small hand-built objects inside a BattleRig. BuildBase
 * assembles a base while its root is switched off and activates it at the end, so TeamDefining
 * wakes with its links filled. Ids start at an impossible value and materials at an authored one,
 * which lets a test tell a written value from an untouched one. The remaining tests build single
 * components, step the rig and read the visible result.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Teams;

/// <summary>A stand-in for the reforger's gun stack: keeps the layer mask it is given.</summary>
public sealed class GunStack : Behaviour, IGangWeaponStack
{
    public LayerMask LayerMask { get; set; }
}


public sealed class TeamSetupTests
{
    /// <summary>
    /// Gathers the parts the tests look at after setup. Authored is the walls' first material, kept
    /// to recognise a base that was not painted.
    /// </summary>
    private sealed record Base(
        TeamDefining Team, SceneObject Root, SceneObject Barracks, SceneObject BarracksRoof, BuildingColorizing Colour, MeshRenderer Walls,
        MoneyManager Wallet, SceneObject[] Skins, UnitsPurchaseController Purchase, ArmyFormation Formation, GunStack Guns, CarSpawner Cars, Material Authored);

    /// <summary>
    /// The index is the team id, so the player's blue comes first.
    /// </summary>
    private static readonly Material[] TeamMaterials = [new("Blue"), new("Red"), new("Green"), new("Yellow")];

    private static Base BuildBase(int teamId)
    {
        var authored = new Material("Authored");
        int player = TeamLayers.LayerOf(0);
        var root = new SceneObject("Base");
        // Off until all links are set; otherwise components would wake as they are added, before
        // the team id and references exist.
        root.SetActive(false);
        // Parts begin on the player's layer, so a move to a rival's layer can be seen, and so can
        // the lack of one.
        var barracks = new SceneObject("Barracks", root.Transform) { Layer = player };
        var roof = new SceneObject("Roof", barracks.Transform) { Layer = player };
        var walls = barracks.AddComponent<MeshRenderer>();
        walls.SharedMaterial = authored;
        var colour = barracks.AddComponent<BuildingColorizing>();
        colour.Materials = TeamMaterials;
        var leader = new SceneObject("Leader", root.Transform) { Layer = player };
        var wallet = leader.AddComponent<MoneyManager>();
        var skinHolder = new SceneObject("Skins", leader.Transform);
        var skins = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            skins[i] = new SceneObject($"Skin {i + 1}", skinHolder.Transform);
            skins[i].SetActive(false);
        }
        var skinList = skinHolder.AddComponent<SkinTeamColor>();
        skinList.skins = skins.Select(s => (Transform?)s.Transform).ToArray();
        var purchase = barracks.AddComponent<UnitsPurchaseController>();
        // No team uses -7, so finding it later proves that setup left the id alone. The wallet
        // gets no such value and is compared with its default of 0.
        purchase.id = -7;
        var formation = leader.AddComponent<ArmyFormation>();
        formation.id = -7;
        formation.numObjects = 0;
        var guns = new SceneObject("Guns", root.Transform).AddComponent<GunStack>();
        var garage = new SceneObject("Garage", root.Transform);
        // Bought later: the garage's spawner waits switched off, as the garage pad leaves it.
        garage.SetActive(false);
        var cars = garage.AddComponent<CarSpawner>();
        cars.id = -7;

        var team = root.AddComponent<TeamDefining>();
        team.teamID = teamId;
        team.barracks = barracks;
        team.leaderUnit = leader;
        // The empty entry makes setup face a gap in the list, which it has to step over.
        team.BuildingColorizings = [colour, null];
        team.SkinTeamColors = [skinList];
        team.MoneyManager = wallet;
        team.UnitsPurchaseController = purchase;
        team.ArmyFormation = formation;
        team.reforgedWeaponsChanger = guns;
        team.carSpawner = cars;
        root.SetActive(true);
        return new Base(team, root, barracks, roof, colour, walls, wallet, skins, purchase, formation, guns, cars, authored);
    }

    /// <summary>
    /// Follows team 2 through setup. The car spawner is included although its garage is switched
    /// off, so the id must be handed over by the base and not fetched by the spawner when it wakes.
    /// </summary>
    [Fact]
    public void A_rival_id_goes_into_the_bases_parts_its_main_objects_move_to_the_gangs_layer_and_its_skin_shows()
    {
        using var rig = new BattleRig();
        var b = BuildBase(2);
        rig.Step();
        int layer = TeamLayers.LayerOf(2);

        // Holds the three rival layers in team order, without the player's.
        Assert.Equal([TeamLayers.LayerOf(1), TeamLayers.LayerOf(2), TeamLayers.LayerOf(3)], b.Team.layers);
        Assert.Equal((2, 2, 2, 2, 2), (b.Colour.id, b.Wallet.ID, b.Purchase.ID, b.Formation.ID, b.Cars.id));
        Assert.Equal(new LayerMask(1 << layer), b.Guns.LayerMask);
        Assert.Equal(layer, b.Barracks.Layer);
        Assert.Equal(TeamLayers.LayerOf(0), b.BarracksRoof.Layer); // root objects only
        // The three skins are for teams 1 to 3, so team 2 shows the second one, at index 1.
        Assert.Equal([false, true, false], b.Skins.Select(s => s.ActiveSelf));
        Assert.Same(TeamMaterials[2], b.Walls.SharedMaterial);
    }

    /// <summary>
    /// Ids outside 1 to 3 must change nothing: 0 is the player, 4 lies just past the last gang and
    /// -1 below the first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Any_other_id_keeps_every_authored_id_layer_skin_and_look(int teamId)
    {
        using var rig = new BattleRig();
        var b = BuildBase(teamId);
        rig.Step();

        Assert.Equal((-7, -7, -7), (b.Purchase.ID, b.Formation.ID, b.Cars.id));
        Assert.Equal(0, b.Wallet.ID);
        Assert.Equal(TeamLayers.LayerOf(0), b.Barracks.Layer);
        Assert.All(b.Skins, s => Assert.False(s.ActiveSelf));
        // The colourer reads the base's id: 0 is the player's material, an id without one keeps the authored look.
        Assert.Same(teamId == 0 ? TeamMaterials[0] : b.Authored, b.Walls.SharedMaterial);
    }

    /// <summary>
    /// Puts three colourers side by side: one painting parts by index, one by material name, and
    /// one for vehicles given ids it has no material for.
    /// </summary>
    [Fact]
    public void Colourers_guard_their_team_lists_and_paint_only_what_they_name()
    {
        using var rig = new BattleRig();
        var authored = new Material("Brick");
        var marker = new Material("Team");
        var red = new Material("Red");

        // A slot list paints listed parts; an index beyond the parts is skipped.
        var house = CoreTestEngine.Build("House", o =>
        {
            for (int i = 0; i < 3; i++) new SceneObject($"Part {i}", o.Transform).AddComponent<MeshRenderer>().SharedMaterial = authored;
            var c = o.AddComponent<BuildingColorizing>();
            // The list is indexed by team id, so id 1 picks red, and the empty entry 0 is not
            // used.
            c.Materials = [null, red];
            c.id = 1;
            // Of three parts, index 2 is the last and gets painted; 9 has no part and must not
            // throw.
            c.materialUVIds = [2, 9];
        });
        // Substring match on the marker's name.
        var flag = CoreTestEngine.Build("Flag", o =>
        {
            // "Team Cloth" contains the marker's name "Team" and is repainted, while "Brick" does
            // not and stays.
            new SceneObject("Cloth", o.Transform).AddComponent<MeshRenderer>().SharedMaterial = new Material("Team Cloth");
            new SceneObject("Pole", o.Transform).AddComponent<MeshRenderer>().SharedMaterial = authored;
            var c = o.AddComponent<ObjectMaterialColorizing>();
            c.materialToSwitch = marker;
            c.Materials = [null, red];
            c.id = 1;
        });
        // A vehicle outside any base, and one with a negative id, keep their look.
        var loose = CoreTestEngine.Build("Loose Car", o =>
        {
            o.AddComponent<MeshRenderer>().SharedMaterial = authored;
            o.AddComponent<VehicleColorizer>().teamMaterials = [red, red];
        });
        rig.Step();
        loose.GetComponent<VehicleColorizer>()!.TeamId = -1;
        // The list has two entries, so 9 lies beyond its end as -1 lies before its start. Both are
        // set after the first step, which tests the setter itself.
        loose.GetComponent<VehicleColorizer>()!.TeamId = 9;

        var parts = house.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal([authored, authored, red], parts.Select(p => p.SharedMaterial));
        Assert.Same(red, flag.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(authored, flag.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(authored, loose.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    /// <summary>
    /// The vehicle is given no id of its own and takes 3 from the TeamDefining above it. No frame
    /// is stepped, so the paint must be on as soon as the root is activated.
    /// </summary>
    [Fact]
    public void A_vehicle_in_a_rival_base_takes_the_bases_team_material()
    {
        using var rig = new BattleRig();
        var yellow = new Material("Yellow");
        var root = new SceneObject("Base");
        root.SetActive(false);
        root.AddComponent<TeamDefining>().teamID = 3;
        var car = new SceneObject("Car", root.Transform);
        new SceneObject("Body", car.Transform).AddComponent<MeshRenderer>();
        new SceneObject("Stripe", car.Transform).AddComponent<MeshRenderer>();
        var paint = car.AddComponent<VehicleColorizer>();
        paint.teamMaterials = [null, null, null, yellow];
        // Index 1 selects the second renderer, the stripe; the body at index 0 must keep its look.
        paint.affectedMaterialIndex = 1;
        root.SetActive(true);

        Assert.Equal(3, paint.CurrentTeamId);
        Assert.Same(yellow, car.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotSame(yellow, car.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    /// <summary>
    /// The number is held within the list of three: 1 shows the second skin, 7 falls back to the
    /// last and -2 to the first.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(7, new[] { false, false, true })]
    [InlineData(-2, new[] { true, false, false })]
    public void A_unit_shows_exactly_one_skin_and_a_number_beyond_the_last_shows_the_last(int skin, bool[] shown)
    {
        using var rig = new BattleRig();
        var holder = CoreTestEngine.Build("Skins", o =>
        {
            for (int i = 0; i < 3; i++) new SceneObject($"Level {i}", o.Transform);
            o.AddComponent<SkinMafiaManager>();
        });
        // The manager runs a frame with its default skin first, so the test covers a change during
        // play and not just the starting value.
        rig.Step();
        holder.GetComponent<SkinMafiaManager>()!.currentSkin = skin;
        rig.Step();

        Assert.Equal(shown, holder.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The limit itself counts as near: at exactly 60 the arrow is hidden, and at 80 it appears,
    /// pulled back to 60 from the reference.
    /// </summary>
    [Theory]
    [InlineData(59.9f, false)]
    [InlineData(60f, false)]
    [InlineData(80f, true)]
    public void A_minimap_arrow_shows_only_beyond_sixty_units_and_then_sits_sixty_out(float distance, bool shown)
    {
        using var rig = new BattleRig();
        // The reference hangs 30 units up, so distance has to be measured on the ground plane.
        // Measured in space, a mark at 59.9 would be about 67 away and wrongly get an arrow.
        var reference = CoreTestEngine.Build("Reference", o => o.Transform.Position = new Vector3(0f, 30f, 0f));
        var marked = CoreTestEngine.Build("Barracks Mark", o => o.Transform.Position = new Vector3(distance, 0f, 0f));
        var arrow = CoreTestEngine.Build("Arrow", o =>
        {
            o.AddComponent<Engine.Ui.WorldSprite>();
            o.AddComponent<MiniMapArrow>().cameraTransform = reference.Transform;
        }, marked.Transform);
        rig.Step();

        Assert.Equal(shown, arrow.GetComponent<Engine.Ui.WorldSprite>()!.Visible);
        // A hidden arrow is expected to rest on its mark, at the full distance.
        var expected = shown ? new Vector3(60f, 0f, 0f) : new Vector3(distance, 0f, 0f);
        Assert.True(Vector3.Distance(expected, arrow.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// The boots begin switched off and one frame must both show them and raise the leader's speed
    /// to 15, as the handler sits beside his movement component.
    /// </summary>
    [Fact]
    public void The_speed_boots_show_and_make_the_leader_walk_at_their_speed()
    {
        using var rig = new BattleRig();
        var boots = CoreTestEngine.Build("Boots", _ => { });
        boots.SetActive(false);
        var leader = CoreTestEngine.Build("Leader", o =>
        {
            o.AddComponent<Game.Core.Movement.CharacterMovement>();
            o.AddComponent<HermesBootsHandler>().hermesBoots = [boots];
        });
        rig.Step();

        Assert.True(boots.ActiveSelf);
        Assert.Equal(15f, leader.GetComponent<Game.Core.Movement.CharacterMovement>()!.Speed);
    }
}
