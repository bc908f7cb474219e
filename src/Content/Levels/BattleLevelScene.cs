using System.Numerics;
using Content.Levels.Screens;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Core.Cameras;
using Game.Core.Followers;
using Game.Core.Movement;
using Game.Core.Sounds;
using Game.Framework.Injection;

namespace Content.Levels;

/// <summary>
/// A battle level of this stage: the level screens with their stick, the leader in the gang's blue on open
/// ground between houses that fade when they hide him, the following camera, the music that dips in a fight,
/// and a practice dummy to shoot.
/// </summary>
public static class BattleLevelScene
{
    public const string Path = "Scenes/Levels/Battle";
    public const string LeaderName = "Player Leader";
    public const string DummyName = "Target Dummy";

    public static readonly Vector3 LeaderStart = new(0f, 0f, -6f);
    public static readonly Vector3 DummyPosition = new(0f, 0f, 9f);

    public static SceneDefinition Definition { get; } = new("Battle", Path, Build);

    public static void Build() => Build("Battle", "Walk up to the dummy and shoot it down");

    /// <summary>The level under a title of its own (a campaign state names its level).</summary>
    public static void Build(string title, string subtitle)
    {
        SystemObject.Place();
        var kit = new SceneKit();
        var camera = kit.MainCamera(LeaderStart + new Vector3(0f, 10f, -8.5f), LeaderStart + new Vector3(0f, 2f, 0.5f), 50f);
        camera.SceneObject.AddComponent<CameraHandler>();
        kit.Sun(new Vector3(50f, -30f, 0f));
        kit.Ground(140f, Palette.Ground);
        kit.Slab("Road", new Vector3(0f, 0f, 4f), new Vector2(6f, 60f), Palette.Road, 0.05f).SceneObject.Tag = "Road";
        kit.Slab("Crossing", new Vector3(0f, 0f, -2f), new Vector2(60f, 5f), Palette.Road, 0.05f).SceneObject.Tag = "Road";
        Houses(kit);
        for (int i = 0; i < 5; i++) kit.Tree($"Tree {i}", new Vector3(-16f + i * 8f, 0f, 24f + (i % 2) * 2f), 1f + (i % 3) * 0.15f);

        var screens = LevelScreens.Build(UiFactory.Canvas("Level Canvas", sortOrder: 10), new LevelScreenOptions { Title = title, Subtitle = subtitle });
        Templates.LevelState.Place(screens.Manager);
        var stick = screens.Joystick;
        var army = new SceneObject("Player Army");
        var leader = LeaderTemplate.Create(kit).Instantiate(LeaderStart, Quaternion.Identity, army.Transform);
        leader.Name = LeaderName;
        leader.GetComponent<CharacterMovement>()!.variableJoystick = stick;
        Music(leader.Transform);

        var follow = camera.SceneObject.AddComponent<CameraFollowing>();
        follow.CurrentTarget = leader;
        follow.Offset = new Vector3(0f, 10f, -8.5f);
        follow.SmoothSpeed = 6f;
        follow.smoothSpeedRotation = 4f;
        follow.speed = 1.5f;

        var pickup = new SceneObject("Pickup Sounds");
        pickup.AddComponent<AudioSource>().PlayOnAwake = false;
        var sounds = pickup.AddComponent<AudioPickUpSoundManager>();
        sounds.pickupMoneySound = SoundLibrary.CashRegister;
        sounds.pickupWeaponSound = SoundLibrary.Coin;

        TargetDummy.Build(kit, DummyPosition);
    }

    /// <summary>The music plays from under the leader, whose attack tells it when enemies come into sight.</summary>
    private static void Music(Transform leader)
    {
        var o = new SceneObject("Ambient Music", leader);
        var source = o.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Music;
        source.Loop = true;
        source.Volume = 0.1f;
        source.Pitch = 1.02f;
        o.AddComponent<AmbientFader>().ambient = source;
    }

    private static void Houses(SceneKit kit)
    {
        var wholeHouse = new ObjectFadeOptions { fadeType = ObjectFadeOptions.FadeType.Whole, customFade = true, fadeTo = 0.25f };
        var single = new ObjectFadeOptions { fadeType = ObjectFadeOptions.FadeType.Single, customFade = true, fadeTo = 0.3f };
        House(kit, "House West", new Vector3(-8f, 0f, 2f), new Vector3(5f, 4f, 6f), 0f, Palette.Wall, Palette.Roof, wholeHouse);
        House(kit, "House East", new Vector3(8.5f, 0f, 6f), new Vector3(6f, 5f, 5f), 0f, Palette.WallWarm, Palette.RoofDark, wholeHouse);
        House(kit, "Shop", new Vector3(-7f, 0f, 13f), new Vector3(4f, 3f, 4f), 0f, Palette.WallWarm, Palette.RivalRed, single);
        House(kit, "Garage", new Vector3(6f, 0f, -13f), new Vector3(5f, 3.5f, 4f), 0f, Palette.Wall, Palette.Roof, wholeHouse);
    }

    /// <summary>A house whose walls stop bullets' line of sight and the camera's ray; both parts share the palette's materials.</summary>
    private static void House(SceneKit kit, string name, Vector3 at, Vector3 size, float yaw, Color wall, Color roof, ObjectFadeOptions fade)
    {
        var house = kit.House(name, at, size, yaw, wall, roof);
        foreach (var part in house.Transform.Children)
        {
            part.SceneObject.AddComponent<BoxCollider>();
            part.SceneObject.AddComponent<ObjectFade>().options = fade;
        }
    }
}
