using Engine.Rendering;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// A vehicle in its gang's material: one part (by index among the renderers under it) takes the team material.
/// A computer side's vehicle takes its team from the base it stands in.
/// </summary>
public class VehicleColorizer : Behaviour
{
    public int affectedMaterialIndex;
    public Material?[] teamMaterials = [];
    private int teamId;
    public bool isPlayer;

    /// <summary>Writing paints the vehicle; an id without a material (none authored, negative) leaves it as it is.</summary>
    public int TeamId
    {
        set
        {
            teamId = value;
            Paint();
        }
    }

    /// <summary>The id last written.</summary>
    public int CurrentTeamId => teamId;

    protected override void Awake()
    {
        if (isPlayer) return;
        var team = GetComponentInParent<TeamDefining>(true);
        if (team is not null) TeamId = team.teamID;
    }

    private void Paint()
    {
        if (TeamLayers.Pick(teamMaterials, teamId) is not { } material) return;
        var parts = SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        if ((uint)affectedMaterialIndex < (uint)parts.Length) parts[affectedMaterialIndex].SharedMaterial = material;
    }
}
