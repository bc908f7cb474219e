/*
 * Checks how a building between the camera and the leader turns transparent and, in some cases,
 * solid again. Stage puts the camera and a leader with a FadeCheck in the scene, House adds a
 * building whose walls carry an ObjectFade, and the tests step frames and read the materials. The
 * line of sight runs from (0, 10, -10) to the origin, so a house at (0, 5, -5) is in the way and
 * one at x = 12 or -12 is not.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Cameras;
using Game.Core.Combat;

namespace Game.Tests.Core;

public sealed class ObjectFadeTests
{
    /// <summary>
    /// One material serves every house in these tests, so a fade that wrote to it instead of to a
    /// renderer's own copy would show on the other houses too.
    /// </summary>
    private static readonly Material Shared = new(Color.White, "Shared Wall");

    /// <summary>Camera high behind the leader at the origin; returns the leader.</summary>
    private static SceneObject Stage(float checkerFade = 0.4f)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        return CoreTestEngine.Build("Leader", o =>
        {
            // The tag and the FadeCheck belong together: options without a custom value look up
            // the checker to learn their alpha.
            o.Tag = LineOfSightTargeting.LeaderTag;
            o.AddComponent<SphereCollider>();
            o.AddComponent<FadeCheck>().fadeTo = checkerFade;
        });
    }

    /// <summary>A house root with walls and a roof, both sharing one material; the walls carry the fader.</summary>
    private static (SceneObject house, MeshRenderer walls, MeshRenderer roof) House(string name, Vector3 at, ObjectFadeOptions options)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        MeshRenderer? walls = null, roof = null;
        CoreTestEngine.Build("Roof", o => (roof = o.AddComponent<MeshRenderer>()).SharedMaterial = Shared, root.Transform);
        CoreTestEngine.Build("Walls", o =>
        {
            o.Transform.LocalScale = new Vector3(2f);
            walls = o.AddComponent<MeshRenderer>();
            walls.SharedMaterial = Shared;
            o.AddComponent<BoxCollider>();
            o.AddComponent<ObjectFade>().options = options;
        }, root.Transform);
        return (root, walls!, roof!);
    }

    [Fact]
    public void A_house_in_the_way_fades_on_its_own_and_comes_back_when_clear()
    {
        using var e = new CoreTestEngine();
        Stage();
        // 0.25 differs from the checker's 0.4, so the alpha asserted below can only come from the
        // custom value.
        var options = new ObjectFadeOptions { fadeType = ObjectFadeOptions.FadeType.Whole, customFade = true, fadeTo = 0.25f };
        var (front, walls, roof) = House("Front", new Vector3(0f, 5f, -5f), options);
        var (_, otherWalls, _) = House("Other", new Vector3(12f, 1f, 0f), options);

        e.Step(3);

        Assert.True(walls.Material.Transparent);
        Assert.Equal(0.25f, walls.Material.Color.A);
        // The roof has no fader of its own; the Whole type reaches it from the walls through their
        // common root.
        Assert.True(roof.Material.Transparent);
        Assert.False(otherWalls.SharedMaterial.Transparent);
        // The shared material must stay opaque, or the second house would have faded along with
        // the first.
        Assert.False(Shared.Transparent);

        // Moves the house out of the line of sight, after which the next frames must restore full
        // alpha.
        front.Transform.Position = new Vector3(-12f, 1f, 0f);
        e.Step(3);
        Assert.False(walls.Material.Transparent);
        Assert.Equal(1f, walls.Material.Color.A);
    }

    [Fact]
    public void Single_fade_tweens_to_its_alpha_and_stays_when_the_ray_then_hits_nothing()
    {
        using var e = new CoreTestEngine();
        var leader = Stage();
        var options = new ObjectFadeOptions { fadeType = ObjectFadeOptions.FadeType.Single, customFade = true, fadeTo = 0.3f, fadeDuration = 0.2f };
        var (_, walls, _) = House("Front", new Vector3(0f, 5f, -5f), options);

        // Two frames are enough to make the material transparent but not to finish the 0.2 s
        // tween. The 20 frames that follow last about 0.33 s, so the alpha has then arrived at
        // 0.3.
        e.Step(2);
        Assert.True(walls.Material.Transparent);
        e.Step(20);
        Assert.Equal(0.3f, walls.Material.Color.A, 3);

        // Nothing hit at all: the last faded object stays faded.
        EngineObject.Destroy(leader.GetComponent<SphereCollider>());
        // Towards z = 80 the ray passes the house at a height of about 9.4, well above its centre
        // at 5. With the leader's collider gone as well, nothing is left to hit.
        leader.Transform.Position = new Vector3(0f, 0f, 80f);
        e.Step(5);
        Assert.True(walls.Material.Transparent);
    }

    [Fact]
    public void Without_a_custom_value_the_group_types_take_the_checkers_alpha()
    {
        using var e = new CoreTestEngine();
        Stage(checkerFade: 0.4f);
        // customFade is not set, so the result has to be the 0.4 given to the checker in Stage.
        var options = new ObjectFadeOptions { fadeType = ObjectFadeOptions.FadeType.Parent };
        var (_, walls, _) = House("Front", new Vector3(0f, 5f, -5f), options);

        e.Step(3);

        Assert.Equal(0.4f, walls.Material.Color.A);
    }

    [Fact]
    public void Options_find_the_players_checker_even_when_a_rival_leader_is_found_first()
    {
        using var e = new CoreTestEngine();
        // Created first and tagged as a leader, but without a FadeCheck. A lookup that settled for
        // the first tagged object would find no checker.
        new SceneObject("Rival Leader") { Tag = LineOfSightTargeting.LeaderTag };
        var leader = Stage();
        var options = new ObjectFadeOptions();

        Assert.Same(leader.GetComponent<FadeCheck>(), options.FadeCheck);
    }
}
