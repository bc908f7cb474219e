using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Framework.Utilities.DebugTools;

/// <summary>The curved-world shader's second form: a centre, a power and an offset instead of a direction.</summary>
public sealed class RoundMeshV2 : Behaviour
{
    public const string OffsetProperty = "_Offset";

    public Transform? Center;
    public Material? Material;
    public float Power;
    public float Offset;

    protected override void Update()
    {
        if (Material is null) return;
        var c = Center?.LocalPosition ?? Vector3.Zero;
        Material.SetVector(RoundMesh.CenterProperty, new Vector4(c, 0f));
        Material.SetFloat(RoundMesh.PowerProperty, Power);
        Material.SetFloat(OffsetProperty, Offset);
    }
}
