using Engine.Scene;

namespace Content;

/// <summary>The project's named layers and tags, as the game's scenes and code refer to them.</summary>
public static class ProjectTables
{
    /// <summary>Layer indices by name; unlisted indices are free.</summary>
    public static readonly IReadOnlyDictionary<int, string> LayerNames = new Dictionary<int, string>
    {
        [0] = "Default",
        [1] = "TransparentFX",
        [2] = "Ignore Raycast",
        [4] = "Water",
        [5] = "UI",
        [8] = "Occluder",
        [9] = "Player",
        [10] = "EnemyLayer",
        [11] = "EnemyLayer 2",
        [12] = "EnemyLayer 3",
        [13] = "Neutral",
        [14] = "Car",
        [15] = "Police",
        [16] = "Ground",
        [17] = "Kerb",
        [18] = "Road Graph",
        [19] = "Car Barrier",
    };

    public static readonly IReadOnlyList<string> TagNames =
    [
        "Player",
        "PlayerLeader",
        "ProtectZone",
        "Road",
        "Ground",
        "VehicleTrafficTrigger",
        "Finish",
        "State",
    ];

    public static Layers CreateLayers() => new(LayerNames);

    public static Tags CreateTags() => new(TagNames);
}
