/*
 * Copies its public fields to the material's shader properties on each Update, so a value changed
 * while running is passed on at the next one; without a material it does nothing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Framework.Utilities.DebugTools;

/// <summary>Feeds the curved-world shader its centre, bend direction and power every frame.</summary>
public sealed class RoundMesh : Behaviour
{
    public const string CenterProperty = "_Center";
    public const string DirectionProperty = "_Direction";
    public const string PowerProperty = "_Power";

    public Transform? Center;
    public Material? Material;
    public float Power;
    public Vector3 Direction;

    protected override void Update()
    {
        if (Material is null) return;
        // Relative to Center's parent, not a world position; no Center means the origin.
        var c = Center?.LocalPosition ?? Vector3.Zero;
        Material.SetVector(CenterProperty, new Vector4(c, 0f));
        Material.SetVector(DirectionProperty, new Vector4(Direction, 0f));
        Material.SetFloat(PowerProperty, Power);
    }
}
