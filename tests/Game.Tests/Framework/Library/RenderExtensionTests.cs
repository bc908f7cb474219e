/*
 * Checks the extension methods that set a material's alpha and render mode and that test a
 * renderer against a camera's view. Material tests read back the shader values and the Transparent
 * flag; the visibility test builds a small scene from a camera and a box.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.Framework.Utilities.FrameworkUtils;
using static Game.Framework.Utilities.FrameworkUtils.ShaderExtensionMethods;

namespace Game.Tests.Framework.Library;

public sealed class RenderExtensionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case runs inside its own engine,
    /// disposed afterwards.
    /// </summary>
    private readonly LibraryEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 3f)] // no upper bound
    public void SetAlpha_keeps_the_colour_and_floors_alpha_at_zero(float alpha, float stored)
    {
        var material = new Material(new Color(0.1f, 0.2f, 0.3f, 1f));
        material.SetAlpha(alpha);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, stored), material.Color);
    }

    [Fact]
    public void Fade_blends_without_alpha_test_in_the_transparent_queue()
    {
        var material = new Material();
        // Cutout comes first so that Fade has something to undo: alpha test must drop from 1 to 0
        // and Transparent must switch on.
        material.ChangeRenderMode(BlendMode.Cutout);
        Assert.Equal((1f, 1f, false), (material.GetFloat("_Mode"), material.GetFloat(AlphaTestKeyword), material.Transparent));

        material.ChangeRenderMode(BlendMode.Fade);
        Assert.Equal(2f, material.GetFloat("_Mode"));
        Assert.Equal((5f, 10f, 0f), (material.GetFloat("_SrcBlend"), material.GetFloat("_DstBlend"), material.GetFloat("_ZWrite")));
        Assert.Equal((0f, 1f, 0f), (material.GetFloat(AlphaTestKeyword), material.GetFloat(AlphaBlendKeyword), material.GetFloat(AlphaPremultiplyKeyword)));
        Assert.True(material.Transparent);

        material.ChangeRenderMode((BlendMode)9); // unknown: nothing changes
        Assert.Equal(2f, material.GetFloat("_Mode"));

        // Going back to Opaque must clear the transparent state that Fade left behind.
        material.ChangeRenderMode(BlendMode.Opaque);
        Assert.False(material.Transparent);
    }

    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]   // behind the camera
    [InlineData(0, 0, 2000, false)]  // past the far plane
    [InlineData(50, 0, 10, false)]   // far off to the side
    [InlineData(6.5f, 0, 10, true)]  // mostly outside, one corner in view
    public void IsVisibleFrom_tests_the_world_box_against_the_view_volume(float x, float y, float z, bool visible)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var box = new SceneObject("box").AddComponent<MeshRenderer>();
        // The camera keeps its default pose, and the rows show it looking along +Z: z = 10 is
        // visible and z = -10 is not.
        box.Transform.Position = new Vector3(x, y, z);
        Assert.Equal(visible, box.IsVisibleFrom(camera));
    }
}
