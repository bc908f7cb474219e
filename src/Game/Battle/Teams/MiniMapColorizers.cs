using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Game.Battle;

/// <summary>A bank's minimap mark takes the colour of the bank's capture fill every frame.</summary>
public class MiniMapBankColorizer : Behaviour
{
    private Image? _image;
    private WorldSprite? _spriteRenderer;

    public Image? Image { get => _image; set => _image = value; }

    public WorldSprite? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }

    protected override void Start() => _spriteRenderer ??= GetComponent<WorldSprite>();

    protected override void Update()
    {
        if (_image is not null && _spriteRenderer is not null) _spriteRenderer.Color = _image.Color;
    }
}

/// <summary>A barracks' minimap mark in its gang's colour, from the barracks' colourer, at start.</summary>
public class MiniMapBarracksColorizer : Behaviour
{
    public BuildingColorizing? buildingColorizing;
    public Color[] colors = [];
    private WorldSprite? _spriteRenderer;

    public WorldSprite? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }

    protected override void Start()
    {
        _spriteRenderer ??= GetComponent<WorldSprite>();
        if (buildingColorizing is null || _spriteRenderer is null) return;
        int id = buildingColorizing.id;
        if ((uint)id < (uint)colors.Length) _spriteRenderer.Color = colors[id];
    }
}

/// <summary>A leader's minimap mark (and its arrow, and an image beside it) in the colour of his army's team, at start.</summary>
public class MiniMapLeaderColorizer : Behaviour
{
    private ArmyFormation? _armyFormation;
    public Color[] colors = [];
    private WorldSprite? _spriteRenderer;
    public WorldSprite? arrowSprite;

    /// <summary>The leader's army formation, whose ID is the team.</summary>
    public ArmyFormation? ArmyFormation { get => _armyFormation; set => _armyFormation = value; }

    public WorldSprite? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }

    protected override void Start()
    {
        _spriteRenderer ??= GetComponent<WorldSprite>();
        if (_armyFormation is null || (uint)_armyFormation.ID >= (uint)colors.Length) return;
        int id = _armyFormation.ID;
        var colour = colors[id];
        if (_spriteRenderer is not null) _spriteRenderer.Color = colour;
        if (arrowSprite is not null) arrowSprite.Color = colour;
        if (GetComponent<Image>() is { } image) image.Color = colour;
    }
}
