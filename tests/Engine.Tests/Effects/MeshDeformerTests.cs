/*
 * Dents a cube through MeshDeformer and follows the effect vertex by vertex, then restores it. The
 * renderer must end up with its own mesh, because the primitive cube is shared with other users.
 * Version numbers serve as the sign that a mesh was written to.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Effects;

public class MeshDeformerTests
{
    [Fact]
    public void Dent_pushes_nearby_vertices_inward_within_the_limit_on_a_copy_of_the_shared_mesh()
    {
        using var e = new TestEngine();
        var car = new SceneObject("Car");
        var renderer = car.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveMesh.Cube;
        var deformer = car.AddComponent<MeshDeformer>();
        deformer.Radius = 0.5f;
        deformer.MaxDeform = 0.2f;
        var shared = Mesh.Primitive(PrimitiveMesh.Cube);
        // Read before the dent, so an unchanged number later shows that the shared cube was left
        // alone.
        int sharedVersion = shared.Version;

        var corner = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.True(deformer.Dent(corner, 1f));
        var mesh = renderer.Mesh!;
        Assert.NotSame(shared, mesh);
        Assert.Equal(sharedVersion, shared.Version);

        var start = deformer.StartVertices.ToArray();
        var now = mesh.Vertices;
        // Vertices at the hit point must move almost the full 0.2, and toward the mesh origin.
        // Those at or beyond the 0.5 radius must not move at all, and the ones between are held
        // only to the limit.
        for (int i = 0; i < now.Length; i++)
        {
            float moved = Vector3.Distance(now[i], start[i]);
            Assert.True(moved <= 0.2f + 1e-5f);
            if (Vector3.Distance(start[i], corner) < 1e-4f)
            {
                Assert.True(moved > 0.19f, "the hit corner moved in fully");
                Assert.True(now[i].Length() < start[i].Length(), "inward");
            }
            else if (Vector3.Distance(start[i], corner) >= 0.5f) Assert.Equal(start[i], now[i]);
        }

        int version = mesh.Version;
        Assert.False(deformer.Dent(new Vector3(5f, 5f, 5f), 1f)); // far away: nothing moves, nothing re-uploads
        Assert.Equal(version, mesh.Version);

        deformer.Restore();
        // Restoring must reproduce the start positions exactly, with no tolerance, so repeated
        // dents and repairs cannot wear the shape down.
        Assert.Equal(start, mesh.Vertices);
    }
}
