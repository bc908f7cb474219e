using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>What a marked place of the district is for; later city features find their place by its name.</summary>
public enum CityPlaceKind
{
    PlayerBase,
    BaseSpawner,
    BaseUpgrade,
    PlayerStart,
    WeaponStore,
    CarSale,
    BountyBoard,
    GangHub,
    PoliceStation,
    BossArena,
    DistrictGate,
    KillVolume,
    TrainingDummy,
    Annex,
    House,
}

public sealed record CityRoad(string Name, Vector3 Center, Vector2 Size, bool AlongX);

public sealed record CityBuilding(string Name, Vector3 Center, Vector3 Size, Color Wall, Color Roof);

public sealed record CityPlace(string Name, CityPlaceKind Kind, Vector3 Position, Vector3 Size);

/// <summary>A walled yard behind a district gate; <paramref name="Outward"/> points away from the district.</summary>
public sealed record CityAnnex(string Name, string Gate, Vector3 Center, Vector3 Size, Vector3 Outward, float GateWidth);

/// <summary>
/// The district's plan: a grid of two-lane streets round square blocks with pavements, buildings of several
/// heights and colours on the ordinary blocks, and the marked places on the special ones. Laid out by a
/// seeded generator, so the same seed always gives the same district.
/// </summary>
public sealed class CityLayout
{
    public const int Seed = 1907;
    public const int Blocks = 6;
    public const float BlockSize = 54f;
    public const float RoadWidth = 8f;
    public const float LaneWidth = RoadWidth / 2f;
    public const float PavementWidth = 3f;
    public const float Pitch = BlockSize + RoadWidth;
    public const float HalfSize = (Blocks * BlockSize + (Blocks + 1) * RoadWidth) / 2f;
    public const float CanalWidth = 14f;

    private static readonly Color[] Walls =
    [
        Color.FromBytes(0xF4, 0xEF, 0xE6), Color.FromBytes(0xE9, 0xD9, 0xC2), Color.FromBytes(0xD6, 0xE0, 0xE8),
        Color.FromBytes(0xE8, 0xCF, 0xC4), Color.FromBytes(0xDD, 0xE3, 0xCF), Color.FromBytes(0xC9, 0xC4, 0xD6),
    ];

    private static readonly Color[] Roofs =
    [
        Color.FromBytes(0x9A, 0x6F, 0x60), Color.FromBytes(0x6F, 0x6A, 0x78), Color.FromBytes(0x5E, 0x73, 0x80), Color.FromBytes(0x84, 0x7A, 0x6A),
    ];

    public static readonly Color[] GangColors = [Palette.RivalRed, Palette.RivalGreen, Palette.RivalYellow];

    private readonly List<CityRoad> _roads = new();
    private readonly List<CityBuilding> _buildings = new();
    private readonly List<CityPlace> _places = new();
    private readonly List<(int Col, int Row)> _plazas = new();
    private readonly List<CityAnnex> _annexes = new();

    public IReadOnlyList<CityRoad> Roads => _roads;
    public IReadOnlyList<CityBuilding> Buildings => _buildings;
    public IReadOnlyList<CityPlace> Places => _places;
    public IReadOnlyList<CityAnnex> Annexes => _annexes;

    /// <summary>Blocks left open as squares (the plaza).</summary>
    public IReadOnlyList<(int Col, int Row)> Plazas => _plazas;

    /// <summary>The centre line of road <paramref name="i"/> (0 at the west or south edge).</summary>
    public static float RoadLine(int i) => -HalfSize + RoadWidth / 2f + i * Pitch;

    /// <summary>The centre of block (<paramref name="col"/>, <paramref name="row"/>), col from west, row from south.</summary>
    public static Vector3 BlockCenter(int col, int row) =>
        new(-HalfSize + RoadWidth + BlockSize / 2f + col * Pitch, 0f, -HalfSize + RoadWidth + BlockSize / 2f + row * Pitch);

    public CityPlace Place(string name) => _places.First(p => p.Name == name);

    public static CityLayout Generate(int seed = Seed)
    {
        var layout = new CityLayout();
        layout.Lay(new Random(seed));
        return layout;
    }

    private void Lay(Random random)
    {
        for (int i = 0; i <= Blocks; i++)
        {
            _roads.Add(new CityRoad($"Street {i + 1}", new Vector3(0f, 0f, RoadLine(i)), new Vector2(HalfSize * 2f, RoadWidth), true));
            _roads.Add(new CityRoad($"Avenue {i + 1}", new Vector3(RoadLine(i), 0f, 0f), new Vector2(RoadWidth, HalfSize * 2f), false));
        }

        var special = new Dictionary<(int, int), Action<Vector3>>
        {
            [(2, 0)] = PlayerBase,
            [(3, 2)] = c => { _plazas.Add((3, 2)); Mark("Bounty Board", CityPlaceKind.BountyBoard, c + new Vector3(-BlockSize / 2f + 8f, 0f, -BlockSize / 2f + 8f), new Vector3(3f, 3f, 1f)); },
            [(1, 1)] = c => Shop("Weapon Store", CityPlaceKind.WeaponStore, c, new Vector3(20f, 8f, 16f), Color.FromBytes(0x4D, 0x55, 0x66), Palette.RivalYellow),
            [(3, 0)] = c => Mark("Car Sale", CityPlaceKind.CarSale, c, new Vector3(30f, 0.2f, 24f)),
            [(0, 5)] = c => GangHub(0, c),
            [(5, 5)] = c => GangHub(1, c),
            [(5, 1)] = c => GangHub(2, c),
            [(1, 3)] = c => Shop("Police Station", CityPlaceKind.PoliceStation, c, new Vector3(26f, 12f, 20f), Color.FromBytes(0xE4, 0xEA, 0xF2), Color.FromBytes(0x2E, 0x4A, 0x8C)),
            [(4, 4)] = BossArena,
        };

        for (int row = 0; row < Blocks; row++)
        {
            for (int col = 0; col < Blocks; col++)
            {
                var center = BlockCenter(col, row);
                if (special.TryGetValue((col, row), out var build)) build(center);
                else Houses(random, col, row, center);
            }
        }

        // Gates at the ends of the streets that lead on to the districts beyond.
        Mark("District Gate North", CityPlaceKind.DistrictGate, new Vector3(RoadLine(3), 0f, HalfSize - 0.5f), new Vector3(RoadWidth, 3f, 1f));
        Mark("District Gate East", CityPlaceKind.DistrictGate, new Vector3(HalfSize - 0.5f, 0f, RoadLine(3)), new Vector3(1f, 3f, RoadWidth));
        Mark("District Gate West", CityPlaceKind.DistrictGate, new Vector3(-HalfSize + 0.5f, 0f, RoadLine(4)), new Vector3(1f, 3f, RoadWidth));
        // Behind each gate a yard with houses for sale; the first house is behind the gate the chain of objectives opens.
        int house = 0;
        Annex("District Gate West", -Vector3.UnitX, ref house);
        Annex("District Gate North", Vector3.UnitZ, ref house);
        Annex("District Gate East", Vector3.UnitX, ref house);
        Mark("Canal", CityPlaceKind.KillVolume, new Vector3(0f, -1f, -HalfSize - CanalWidth / 2f), new Vector3(HalfSize * 2f, 4f, CanalWidth));
    }

    private void PlayerBase(Vector3 c)
    {
        // The west half is the base with its garage, the east half its yard with practice dummies.
        var house = c + new Vector3(-BlockSize / 4f, 0f, 4f);
        _buildings.Add(new CityBuilding("Player Base House", house, new Vector3(18f, 9f, 22f), Color.FromBytes(0xDC, 0xE6, 0xF8), Palette.PlayerBlue));
        Mark("Player Base", CityPlaceKind.PlayerBase, c, new Vector3(BlockSize, 0.2f, BlockSize));
        Mark("Base Spawner Point", CityPlaceKind.BaseSpawner, house + new Vector3(11f, 0f, -6f), Vector3.One);
        Mark("Base Upgrade Trigger", CityPlaceKind.BaseUpgrade, house + new Vector3(0f, 0f, -16f), new Vector3(4f, 2f, 4f));
        Mark("Player Start", CityPlaceKind.PlayerStart, c + new Vector3(4f, 0f, -BlockSize / 2f + 8f), Vector3.One);
        for (int i = 0; i < 3; i++)
        {
            Mark($"Practice Dummy {i + 1}", CityPlaceKind.TrainingDummy, c + new Vector3(8f + i * 6f, 0f, -4f + (i % 2) * 5f), Vector3.One);
        }
    }

    private void Shop(string name, CityPlaceKind kind, Vector3 c, Vector3 size, Color wall, Color roof)
    {
        _buildings.Add(new CityBuilding(name, c + new Vector3(0f, 0f, 6f), size, wall, roof));
        Mark(name, kind, c + new Vector3(0f, 0f, 6f - size.Z / 2f - 4f), new Vector3(6f, 0.2f, 4f));
    }

    private void GangHub(int gang, Vector3 c)
    {
        var color = GangColors[gang];
        _buildings.Add(new CityBuilding($"Gang Hub {gang + 1} House", c + new Vector3(-8f, 0f, 8f), new Vector3(20f, 10f, 18f), Palette.Wall, color));
        _buildings.Add(new CityBuilding($"Gang Hub {gang + 1} Store", c + new Vector3(12f, 0f, 10f), new Vector3(10f, 6f, 14f), Palette.WallWarm, color));
        Mark($"Gang Hub {gang + 1}", CityPlaceKind.GangHub, c + new Vector3(0f, 0f, -10f), new Vector3(14f, 0.2f, 10f));
    }

    private void BossArena(Vector3 c)
    {
        float h = BlockSize / 2f - PavementWidth - 1f;
        // A walled yard open to the south street.
        _buildings.Add(new CityBuilding("Boss Arena Wall North", c + new Vector3(0f, 0f, h), new Vector3(2f * h, 4f, 1.5f), Palette.RoofDark, Palette.Asphalt));
        _buildings.Add(new CityBuilding("Boss Arena Wall West", c + new Vector3(-h, 0f, 0f), new Vector3(1.5f, 4f, 2f * h), Palette.RoofDark, Palette.Asphalt));
        _buildings.Add(new CityBuilding("Boss Arena Wall East", c + new Vector3(h, 0f, 0f), new Vector3(1.5f, 4f, 2f * h), Palette.RoofDark, Palette.Asphalt));
        _buildings.Add(new CityBuilding("Boss Arena Wall South West", c + new Vector3(-h * 0.65f, 0f, -h), new Vector3(h * 0.7f, 4f, 1.5f), Palette.RoofDark, Palette.Asphalt));
        _buildings.Add(new CityBuilding("Boss Arena Wall South East", c + new Vector3(h * 0.65f, 0f, -h), new Vector3(h * 0.7f, 4f, 1.5f), Palette.RoofDark, Palette.Asphalt));
        Mark("Boss Arena", CityPlaceKind.BossArena, c, new Vector3(2f * h - 4f, 4f, 2f * h - 4f));
    }

    // An ordinary block: up to four houses on its quarters, a quarter now and then left as a garden.
    private void Houses(Random random, int col, int row, Vector3 c)
    {
        float quarter = (BlockSize - 2f * PavementWidth) / 4f;
        int n = 0;
        foreach (var (qx, qz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            if (random.NextDouble() < 0.12) continue;
            float w = 14f + (float)random.NextDouble() * 7f, d = 14f + (float)random.NextDouble() * 7f;
            float height = 5f + MathF.Round((float)random.NextDouble() * 5f) * 4f;
            var at = c + new Vector3(qx * quarter, 0f, qz * quarter);
            _buildings.Add(new CityBuilding($"Block {col}-{row} House {++n}", at, new Vector3(w, height, d),
                Walls[random.Next(Walls.Length)], Roofs[random.Next(Roofs.Length)]));
        }
    }

    public const float AnnexDepth = 16f;
    public const float AnnexWidth = 30f;
    public static readonly Vector3 HouseSize = new(9f, 6f, 8f);

    // The yard starts at the district's edge; each house stands at its back with its sale pad (the place) before it.
    private void Annex(string gateName, Vector3 outward, ref int house)
    {
        var gate = Place(gateName);
        var edge = gate.Position + outward * 0.5f;
        var along = new Vector3(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X));
        var size = along * AnnexWidth + new Vector3(MathF.Abs(outward.X), 0f, MathF.Abs(outward.Z)) * AnnexDepth + new Vector3(0f, 3f, 0f);
        var annex = new CityAnnex(gateName + " Annex", gateName, edge + outward * (AnnexDepth / 2f), size, outward, RoadWidth);
        _annexes.Add(annex);
        Mark(annex.Name, CityPlaceKind.Annex, annex.Center, size);
        foreach (var side in new[] { -1f, 1f })
            Mark($"House {++house}", CityPlaceKind.House, edge + along * (side * 8f) + outward * 4f, HouseSize);
    }

    private void Mark(string name, CityPlaceKind kind, Vector3 position, Vector3 size) => _places.Add(new CityPlace(name, kind, position, size));
}
