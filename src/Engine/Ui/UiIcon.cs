namespace Engine.Ui;

/// <summary>Icons drawn from shapes by the painter, so the game needs no image files.</summary>
public enum UiIcon
{
    None,
    Coin,
    Gem,
    Heart,
    Star,
    Lock,
    Check,
    Cross,
    Plus,
    Minus,
    Play,
    Pause,
    Gear,
    Home,
    ArrowUp,
    ArrowDown,
    ArrowLeft,
    ArrowRight,
    Crown,
    Sound,
    SoundOff,
    Music,
    MusicOff,
    Vibration,
    VibrationOff,
    Shield,
    Sword,
    Person,
    Flag,
    Cart,
    Gift,
    Hand,
    Video,
    Skull,
    Bullet,
}

/// <summary>A named picture made of a shape or an icon, with a tint; stands where a game would hold an image asset.</summary>
public sealed class UiSprite
{
    public UiSprite(string name, UiIcon icon = UiIcon.None, Color? tint = null, ImageShape shape = ImageShape.Rectangle)
    {
        Name = name;
        Icon = icon;
        Tint = tint ?? Color.White;
        Shape = icon == UiIcon.None ? shape : ImageShape.Icon;
    }

    public string Name { get; }
    public UiIcon Icon { get; }
    public ImageShape Shape { get; }
    public Color Tint { get; }

    public override string ToString() => Name;
}
