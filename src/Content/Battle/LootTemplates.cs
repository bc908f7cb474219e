using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>The loot and marker templates of a battle level: money piles, metal, banknotes, lock markers and signs.</summary>
internal static class LootTemplates
{
    public const int PileValue = 10;
    public const int MetalValue = 1;

    private static readonly Color Note = Color.FromBytes(0x4C, 0xA8, 0x5A);
    private static readonly Color NoteDark = Color.FromBytes(0x2F, 0x7A, 0x3E);
    private static readonly Color Steel = Color.FromBytes(0x9A, 0xA1, 0xAB);
    private static readonly Color Tape = Color.FromBytes(0xF2, 0xC1, 0x2E);

    public static BattleLoot Create(SceneKit kit)
    {
        var piles = new Template[4];
        for (int team = 0; team < piles.Length; team++) piles[team] = MoneyPile(kit, team);
        return new BattleLoot(piles, Metal(kit), Banknote(kit));
    }

    /// <summary>Three banknote bricks stacked crosswise, for one team's leader.</summary>
    private static Template MoneyPile(SceneKit kit, int team) => new($"Money Pile {team}", root =>
    {
        for (int i = 0; i < 3; i++)
        {
            var brick = kit.Shape($"Brick {i}", PrimitiveMesh.Cube, new Vector3(0f, 0.1f + i * 0.16f, 0f), new Vector3(0.7f, 0.15f, 0.35f), i == 1 ? NoteDark : Note, root.Transform);
            brick.Transform.LocalEulerAngles = new Vector3(0f, i * 55f, 0f);
            brick.CastShadows = false;
        }
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = 0.8f;
        zone.Center = new Vector3(0f, 0.5f, 0f);
        zone.IsTrigger = true;
        var pile = root.AddComponent<LootableMoney>();
        pile.id = team;
        pile.amountOfResources = PileValue;
    });

    /// <summary>A nut and bolt of scrap steel.</summary>
    private static Template Metal(SceneKit kit) => new("Metal Piece", root =>
    {
        kit.Shape("Nut", PrimitiveMesh.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.45f, 0.08f, 0.45f), Steel, root.Transform);
        kit.Shape("Bolt", PrimitiveMesh.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.15f, 0.5f, 0.15f), Palette.RoofDark, root.Transform);
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = 0.6f;
        zone.IsTrigger = true;
        var metal = root.AddComponent<LootableMetal>();
        metal.amountOfResources = MetalValue;
        metal.LayerMask = LayerMask.GetMask(TeamLayers.Names.ToArray());
    });

    private static Template Banknote(SceneKit kit) => new("Dollar", root =>
    {
        var note = kit.Shape("Note", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.5f, 0.04f, 0.26f), Note, root.Transform);
        note.CastShadows = false;
    });

    /// <summary>The utility unlocker's marker: a striped barrier across the closed plot (its root stands 1 unit up).</summary>
    public static Template LockBarrier(SceneKit kit) => new("Lock Marker", root =>
    {
        kit.Shape("Left Post", PrimitiveMesh.Cylinder, new Vector3(-1.2f, -0.5f, 0f), new Vector3(0.12f, 0.5f, 0.12f), Palette.RoofDark, root.Transform);
        kit.Shape("Right Post", PrimitiveMesh.Cylinder, new Vector3(1.2f, -0.5f, 0f), new Vector3(0.12f, 0.5f, 0.12f), Palette.RoofDark, root.Transform);
        kit.Shape("Bar", PrimitiveMesh.Cube, new Vector3(0f, -0.15f, 0f), new Vector3(2.6f, 0.16f, 0.08f), Tape, root.Transform);
    });

    /// <summary>A base's lock sign: a padlock hanging over the locked utility (its root stands 1 unit up).</summary>
    public static Template Padlock() => new("Lock Sign", root =>
    {
        var icon = new SceneObject("Padlock", root.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var back = icon.AddComponent<WorldSprite>();
        back.Shape = ImageShape.Circle;
        back.Size = new Vector2(1.3f);
        back.Color = Color.FromBytes(0x33, 0x36, 0x40, 0xE6);
        var lockIcon = new SceneObject("Icon", icon.Transform).AddComponent<WorldSprite>();
        lockIcon.Shape = ImageShape.Icon;
        lockIcon.Icon = UiIcon.Lock;
        lockIcon.Size = new Vector2(0.8f);
        lockIcon.Color = Tape;
        // Nearer the camera (which looks along +Z), so the icon sorts over its disc.
        lockIcon.Offset = new Vector3(0f, 0f, -0.05f);
    });
}
