using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Campaign;
using Game.Hub.Experience;
using Game.Hub.Map;

namespace Content.Hub;

/// <summary>Where and how large the hub's campaign map is built.</summary>
public sealed record CampaignMapOptions
{
    /// <summary>The map's middle on the ground. The default suits the hub camera's panning rectangle (x −2..39, z −100..−80).</summary>
    public Vector3 Center { get; init; } = new(18.5f, 0f, -76f);

    /// <summary>World units from the west coast to the east coast.</summary>
    public float Width { get; init; } = 62f;

    /// <summary>Height of each state's extrusion.</summary>
    public float StateHeight { get; init; } = 0.5f;

    /// <summary>Also place a main camera looking at the whole map and a sun (developer scenes, tests).</summary>
    public bool CreateCamera { get; init; }

    /// <summary>Sort order of the map's canvas.</summary>
    public int CanvasSortOrder { get; init; } = 10;

    public UsStatesMap? Map { get; init; }
    public CampaignChainAsset? Chain { get; init; }
    public LevelCurveAsset? Curve { get; init; }
}

/// <summary>The built map: what the hub scene links to it (the camera follower's target is the marker).</summary>
public sealed class CampaignMap
{
    /// <summary>A follow offset for the hub camera that frames the marker and its neighbours.</summary>
    public static readonly Vector3 SuggestedCameraOffset = new(0f, 22f, -14f);

    /// <summary>A follow offset height while a state's menu is open.</summary>
    public const float SuggestedZoomY = 10f;

    public required SceneObject Root { get; init; }
    public required CharMapMoveController Marker { get; init; }
    public required UIMapManager Menu { get; init; }
    public required IReadOnlyList<UsaStateController> States { get; init; }
    public required Canvas Canvas { get; init; }
    public required LvlsRessetManager Reset { get; init; }
    public required BaseUtilitiesUnlocker Utilities { get; init; }
    public required PlayerLevelManager Levels { get; init; }
    public required MapProjection Projection { get; init; }
    public Camera? Camera { get; init; }
}
