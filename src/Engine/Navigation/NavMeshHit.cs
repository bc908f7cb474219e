using System.Numerics;

namespace Engine.Navigation;

/// <summary>The result of a surface query: the point found, how far it was, and whether anything was hit.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    /// <summary>Area mask of the surface at the point (the surface has one area, bit 0).</summary>
    public int Mask;
    public bool Hit;
}
