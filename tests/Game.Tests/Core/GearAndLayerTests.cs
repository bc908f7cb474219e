/*
 * Checks the components that worn gear and animation layers use to change a character: layer
 * weights, weapon stats, jet pack height, muzzle position, animation set and shot sound. Most
 * tests build a wearer first and then the gear as its child, because the gear acts on components
 * of the objects above it and does so as it wakes. Switching the gear or its component off and on
 * stands for taking it off and wearing it again. Effects that must be immediate are asserted
 * without a step, and gradual ones after a counted number of frames.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Game.Core.AnimationLayers;
using Game.Core.Gear;

namespace Game.Tests.Core;

public sealed class GearAndLayerTests
{
    /// <summary>
    /// The controller has six layers, and those above the base start at weight 0, so any weight a
    /// test finds there was put there by the component under test. The 100 health points let one
    /// hit of 100 kill.
    /// </summary>
    private static (SceneObject character, Animator animator, SimpleHealth health) Character()
    {
        Animator? animator = null;
        SimpleHealth? health = null;
        var o = CoreTestEngine.Build("Character", c =>
        {
            animator = c.AddComponent<Animator>();
            animator.Controller = TestAnimators.Controller();
            health = c.AddComponent<SimpleHealth>();
            health.AuthoredHealthPoints = 100f;
        });
        return (o, animator!, health!);
    }

    [Fact]
    public void Combat_layer_blends_in_over_half_a_second_out_again_and_drops_at_death()
    {
        using var e = new CoreTestEngine();
        var (character, animator, health) = Character();
        AnimationLayerSetter? setter = null;
        CoreTestEngine.Build("Layer", o =>
        {
            setter = o.AddComponent<AnimationLayerSetter>();
            setter.layerIndex = 1;
        }, character.Transform);

        animator.SetBool("IsCombat", true);
        // Fifteen frames are a quarter of a second, half of the half-second blend, hence 0.5. The
        // next 20 frames go past the 15 still needed, so the weight must stop at exactly 1.
        e.Step(15);
        Assert.Equal(0.5f, animator.GetLayerWeight(1), 2);
        e.Step(20);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        animator.SetBool("IsCombat", false);
        e.Step(15);
        Assert.Equal(0.5f, animator.GetLayerWeight(1), 2);

        animator.SetBool("IsCombat", true);
        // Fades back from 0.5 to full weight, so that death strikes with the layer fully in.
        e.Step(30);
        health.TakeDamage(100);
        // An ordinary fade would lose only a third of the weight in ten frames, so 0 proves that
        // death drops the layer without blending.
        e.Step(10);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.Equal(0f, setter!.Weight);
    }

    [Fact]
    public void Layer_setter_without_an_animator_removes_itself()
    {
        using var e = new CoreTestEngine();
        AnimationLayerSetter? setter = null;
        // Built without a parent, so there is no animator on the object or above it.
        CoreTestEngine.Build("Lonely", o => setter = o.AddComponent<AnimationLayerSetter>());
        e.Step(2);
        Assert.True(setter!.IsDestroyed);
    }

    [Fact]
    public void Complex_layer_is_in_while_enabled_and_out_when_disabled_or_dead()
    {
        using var e = new CoreTestEngine();
        var (character, animator, health) = Character();
        ComplexAnimationSetLayer? layer = null;
        CoreTestEngine.Build("Complex", o =>
        {
            layer = o.AddComponent<ComplexAnimationSetLayer>();
            layer.layerIndex = 2;
        }, character.Transform);

        // No frame has run since the build: enabling the component sets the weight at once, and
        // the checks below expect the same of disabling and of death.
        Assert.Equal(1f, animator.GetLayerWeight(2));
        layer!.Enabled = false;
        Assert.Equal(0f, animator.GetLayerWeight(2));
        layer.Enabled = true;
        health.TakeDamage(500);
        Assert.Equal(0f, animator.GetLayerWeight(2));
    }

    /// <summary>
    /// 35 / 0.3 is 116.67 and is cut to 116, not rounded to 117. A pause of 0 or below cannot be
    /// divided by in a useful way, so it counts as 60 attacks a second: 50 * 60 = 3000.
    /// </summary>
    [Theory]
    [InlineData(35, 0.3f, 116f)]
    [InlineData(50, 0.5f, 100f)]
    [InlineData(50, 0f, 3000f)]
    [InlineData(50, -1f, 3000f)]
    public void Damage_per_second_is_truncated_and_a_zero_pause_counts_one_attack_a_frame(int damage, float pause, float expected)
    {
        using var e = new CoreTestEngine();
        WeaponStatsApplier? stats = null;
        CoreTestEngine.Build("Gun", o =>
        {
            stats = o.AddComponent<WeaponStatsApplier>();
            stats.damage = damage;
            stats.timeBetweenAttacks = pause;
        });

        stats!.CalculateDPS();

        Assert.Equal(expected, stats.DamagePerSecond);
    }

    [Fact]
    public void Weapon_stats_are_written_into_the_wearers_attack_each_time_it_is_worn()
    {
        using var e = new CoreTestEngine();
        RecordingCombat? combat = null;
        var wearer = CoreTestEngine.Build("Wearer", o => combat = o.AddComponent<RecordingCombat>());
        WeaponStatsApplier? stats = null;
        // The stats are set while the gun is inactive, so waking it under the wearer writes them
        // into the wearer's attack with no further call. The rate is 70 / 0.25 = 280.
        var gun = CoreTestEngine.Build("Gun", o =>
        {
            stats = o.AddComponent<WeaponStatsApplier>();
            stats.damage = 70;
            stats.timeBetweenAttacks = 0.25f;
        }, wearer.Transform);

        Assert.Equal(70, combat!.Damage);
        Assert.Equal(0.25f, combat.TimeBetweenAttacks);
        Assert.Equal(280f, stats!.DamagePerSecond);
        gun.SetActive(false);
        // Wearing the gun again writes the same pause a second time. The setter resets on equal
        // values too, so the count goes from 1 to 2.
        gun.SetActive(true);
        Assert.Equal(2, combat.Resets);
    }

    [Fact]
    public void Jet_pack_hovers_one_unit_however_often_it_is_worn()
    {
        using var e = new CoreTestEngine();
        var (character, _, _) = Character();
        JetPackController? pack = null;
        var model = CoreTestEngine.Build("Model", o => pack = o.AddComponent<JetPackController>(), character.Transform);

        // Repeating the cycle catches a lift that is added to the current height and not fully
        // taken back: the model would climb from round to round instead of returning to 0.
        for (int i = 0; i < 3; i++)
        {
            pack!.Enabled = true;
            e.Step(30);
            Assert.Equal(1f, model.Transform.LocalPosition.Y, 3);
            pack.Enabled = false;
            // Read without a step, so switching the pack off must land the model at once, not
            // glide it down.
            Assert.Equal(0f, model.Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void Taking_the_jet_pack_skin_off_lands_the_wearer_and_wearing_it_again_lifts_him()
    {
        using var e = new CoreTestEngine();
        var (character, _, _) = Character();
        JetPackController? pack = null;
        var model = CoreTestEngine.Build("Model", o =>
        {
            pack = o.AddComponent<JetPackController>();
            // The pack starts switched off, so the model stays on the ground until a skin turns it
            // on.
            pack.Enabled = false;
        }, character.Transform);
        var skins = CoreTestEngine.Build("Skins", _ => { }, model.Transform);
        var goggles = new SceneObject("Goggles", skins.Transform);
        // The activator sits on the skin, so switching the skin object on or off is what drives
        // the pack and the goggles.
        var flier = CoreTestEngine.Build("Flier", o =>
        {
            var activator = o.AddComponent<JetPackActivator>();
            activator.JetPackController = pack;
            activator.helmet = goggles;
        }, skins.Transform);
        // The flier skin has already been awake once at this point. Taking it off must undo what
        // waking did, which the height of 0 after the next step confirms.
        flier.SetActive(false);
        var walker = new SceneObject("Walker", skins.Transform);
        e.Step();
        Assert.Equal(0f, model.Transform.LocalPosition.Y);

        for (int i = 0; i < 2; i++)
        {
            // The old skin goes off before the new one comes on, so the two are never worn
            // together. The second round shows that the activator works again after a full cycle.
            walker.SetActive(false);
            flier.SetActive(true);
            e.Step(30);
            Assert.Equal(1f, model.Transform.LocalPosition.Y, 3);
            Assert.True(goggles.ActiveSelf);

            flier.SetActive(false);
            walker.SetActive(true);
            e.Step(30);
            Assert.False(pack!.Enabled, "another skin is worn but the jet pack is still on");
            Assert.Equal(0f, model.Transform.LocalPosition.Y, 3);
            Assert.False(goggles.ActiveSelf);
        }
    }

    [Fact]
    public void A_wearer_whose_animator_has_no_jet_pack_poses_still_rises_without_a_warning()
    {
        // Opened before the engine, so warnings from its start are captured as well.
        using var log = new global::Tests.Shared.LogCapture();
        using var e = new CoreTestEngine();
        var controller = new AnimatorController("Two Layers");
        controller.AddBool("IsCombat");
        // Only layers 0 and 1 exist, while the jet pack poses are on layers 4 and 5.
        for (int i = 0; i < 2; i++) controller.AddLayer($"Layer {i}", 1f).AddState("Idle", new AnimationClip($"Idle {i}", 1f, loop: true));
        var character = CoreTestEngine.Build("Character", c => c.AddComponent<Animator>().Controller = controller);
        var model = CoreTestEngine.Build("Model", o => o.AddComponent<JetPackController>(), character.Transform);
        e.Step(30);
        // Changing combat is what swaps the poses, so this takes the pack through its second use
        // of the absent layers.
        character.GetComponent<Animator>()!.SetBool("IsCombat", true);
        e.Step(2);

        Assert.Equal(1f, model.Transform.LocalPosition.Y, 3);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Jet_pack_swaps_hover_and_arms_poses_with_combat()
    {
        using var e = new CoreTestEngine();
        var (character, animator, _) = Character();
        CoreTestEngine.Build("Model", o => o.AddComponent<JetPackController>(), character.Transform);
        e.Step();
        Assert.Equal(1f, animator.GetLayerWeight(4));

        animator.SetBool("IsCombat", true);
        e.Step();
        // Layer 4 is the hover pose and layer 5 the arms pose. One frame after the flag changes
        // they must have traded places completely, with no blend between them.
        Assert.Equal((0f, 1f), (animator.GetLayerWeight(4), animator.GetLayerWeight(5)));

        animator.SetBool("IsCombat", false);
        e.Step();
        Assert.Equal((1f, 0f), (animator.GetLayerWeight(4), animator.GetLayerWeight(5)));
        // Layer 4 is the only one the test controller gives a mask. Out of combat that mask must
        // include the right arm.
        Assert.True(animator.GetLayerMask(4)!.IsPartActive(BodyParts.RightArm));
    }

    [Fact]
    public void Minigun_muzzle_returns_to_its_place_on_the_wearer_after_a_walk()
    {
        using var e = new CoreTestEngine();
        var wearer = new SceneObject("Wearer");
        var muzzle = new SceneObject("Muzzle", wearer.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        var barrels = new SceneObject("Barrels", wearer.Transform);
        barrels.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 1f);
        MiniGunShootingPivot? pivot = null;
        var gun = CoreTestEngine.Build("Minigun", o =>
        {
            pivot = o.AddComponent<MiniGunShootingPivot>();
            pivot.pivot = muzzle.Transform;
            pivot.placeOfPivot = barrels.Transform;
        }, wearer.Transform);
        // Wearing the gun moves the muzzle onto the barrels straight away.
        Assert.Equal(barrels.Transform.Position, muzzle.Transform.Position);

        // The wearer walks while the gun is worn. Putting back a stored world position would leave
        // the muzzle behind at the old spot, so the place to restore has to be the local one.
        wearer.Transform.Position = new Vector3(10f, 0f, 4f);
        gun.SetActive(false);

        Assert.Equal(new Vector3(0f, 1f, 0.5f), muzzle.Transform.LocalPosition);
    }

    [Fact]
    public void Weapon_gear_gives_the_wearer_its_animation_set_and_shot_sound()
    {
        using var e = new CoreTestEngine();
        var (character, animator, _) = Character();
        // Both receivers are on the character before the pistol wakes, since its setters write
        // into them.
        var overrider = character.AddComponent<AnimatorOverrider>();
        var gunAudio = character.AddComponent<Engine.Audio.AudioSource>();
        var set = new AnimatorOverrideController(animator.Controller!, "Pistol");
        var clip = Engine.Audio.Generation.SoundLibrary.Shot;
        CoreTestEngine.Build("Pistol", o =>
        {
            var looks = o.AddComponent<AnimationTypeSetter>();
            looks.AnimatorOverrider = overrider;
            looks.AnimatorOverrideController = set;
            looks.animSpeedControl = 1.3f;
            o.AddComponent<WeaponSoundSetter>().shootSound = clip;
        }, character.Transform);
        e.Step();

        // The controller must be the very instance handed to the gear, not an equal copy.
        Assert.Same(set, animator.Controller);
        Assert.Equal(1.3f, animator.GetFloat("animSpeed"));
        Assert.Same(clip, gunAudio.Clip);
        Assert.Equal(0.393f, gunAudio.Volume, 3);
    }
}
