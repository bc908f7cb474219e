/*
 * Checks how a MeshRenderer hands out materials and how a Material stores named properties.
 * SharedMaterial returns whatever the renderer draws with, while the first read of Material swaps
 * in a private copy that later reads return. Both renderer tests create a TestEngine first, whose
 * context holds the default material that renderers without one fall back to; the property test
 * needs no engine.
 */
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Each_renderer_gets_its_own_instance_and_the_shared_material_stays_as_it_was()
    {
        using var e = new TestEngine();
        var shared = new Material(Color.Blue, "Team");
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        var mine = a.Material;
        mine.Color = Color.Red;
        Assert.Same(mine, a.Material);
        Assert.NotSame(shared, mine);
        Assert.Equal("Team (Instance)", mine.Name);
        Assert.Same(mine, a.SharedMaterial); // the renderer now draws with its instance
        Assert.Equal(Color.Blue, shared.Color);
        // Has to run before b.Material is read, since that read replaces b's shared material with
        // a copy.
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(b.Material, a.Material);
        Assert.Equal(Color.Blue, b.Material.Color);

        a.SharedMaterial = shared; // assigning a shared one drops the instance
        Assert.Same(shared, a.SharedMaterial);
        Assert.NotSame(mine, a.Material);
    }

    [Fact]
    public void Renderers_without_a_material_share_the_world_default_until_they_ask_for_their_own()
    {
        using var e = new TestEngine();
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        Assert.Same(e.Context.Rendering.DefaultMaterial, a.SharedMaterial);
        // The read of Material detaches a from the default before the colour is written, so b and
        // the default stay white.
        a.Material.Color = Color.Green;
        Assert.Equal(Color.White, b.SharedMaterial.Color);
        Assert.Equal(Color.White, e.Context.Rendering.DefaultMaterial.Color);
    }

    [Fact]
    public void Named_properties_read_back_and_the_built_in_names_map_to_colour_and_emission()
    {
        var m = new Material();
        m.SetColor("_Color", Color.Red);
        m.SetColor("_EmissionColor", Color.Yellow);
        m.SetColor("_RimColor", Color.Green);
        m.SetFloat("_Glossiness", 0.25f);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Yellow, m.EmissionColor);
        Assert.Equal(Color.Green, m.GetColor("_RimColor"));
        Assert.Equal(0.25f, m.GetFloat("_Glossiness"));
        Assert.True(m.HasProperty("_Glossiness"));
        Assert.False(m.HasProperty("_Missing"));
        // A missing float reads as 0 instead of throwing, so only HasProperty tells it from a
        // stored 0.
        Assert.Equal(0f, m.GetFloat("_Missing"));

        // The copy takes over the stored values but keeps its own table, so writing 1 to it leaves
        // 0.25 here.
        var copy = new Material(m);
        copy.SetFloat("_Glossiness", 1f);
        Assert.Equal(0.25f, m.GetFloat("_Glossiness"));
        Assert.Equal(Color.Green, copy.GetColor("_RimColor"));
    }
}
