using System.Numerics;
using Content.Battle.Units;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// The minimap marks a battle level hangs on its leaders, barracks and banks, which the HUD's map draws
/// (<see cref="MiniMapView"/>). Their sprites have no size of their own: the main view never shows them.
/// </summary>
internal static class MiniMapMarks
{
    /// <summary>A leader's mark in his gang's colour, with an edge arrow while he is out of the map's reach.</summary>
    public static MiniMapLeaderColorizer Leader(Transform leader, ArmyFormation formation)
    {
        var (mark, sprite) = Sprite("Mini Map Leader", leader, Engine.Ui.ImageShape.Circle);
        var colours = mark.AddComponent<MiniMapLeaderColorizer>();
        colours.ArmyFormation = formation;
        colours.SpriteRenderer = sprite;
        colours.colors = [.. Teams.Colors];
        colours.arrowSprite = Arrow(mark.Transform);
        return colours;
    }

    /// <summary>A barracks' square in its gang's dark shade (its leader's dot stays readable on it), with an edge arrow in <paramref name="arrowColour"/>.</summary>
    public static MiniMapBarracksColorizer Barracks(Transform building, BuildingColorizing colouring, Engine.Color arrowColour)
    {
        var (mark, sprite) = Sprite("Mini Map Barracks", building, Engine.Ui.ImageShape.RoundedRectangle);
        var colours = mark.AddComponent<MiniMapBarracksColorizer>();
        colours.buildingColorizing = colouring;
        colours.SpriteRenderer = sprite;
        colours.colors = [.. Enumerable.Range(0, Teams.Count).Select(Teams.Dark)];
        Arrow(mark.Transform).Color = arrowColour;
        return colours;
    }

    /// <summary>A bank's diamond in the colour of its capture fill.</summary>
    public static MiniMapBankColorizer Bank(Transform banks, Vector3 at, Image captureFill)
    {
        var holder = new SceneObject("Bank Mark", banks);
        holder.Transform.Position = at;
        var (mark, sprite) = Sprite("Mini Map Bank", holder.Transform, Engine.Ui.ImageShape.Icon);
        sprite.Icon = UiIcon.Coin;
        var colours = mark.AddComponent<MiniMapBankColorizer>();
        colours.Image = captureFill;
        colours.SpriteRenderer = sprite;
        return colours;
    }

    private static WorldSprite Arrow(Transform mark)
    {
        var (o, sprite) = Sprite("Mini Map Arrow", mark, Engine.Ui.ImageShape.Icon);
        sprite.Icon = UiIcon.ArrowUp;
        sprite.Visible = false;
        o.AddComponent<MiniMapArrow>().SpriteRenderer = sprite;
        return sprite;
    }

    private static (SceneObject Mark, WorldSprite Sprite) Sprite(string name, Transform parent, Engine.Ui.ImageShape shape)
    {
        var o = new SceneObject(name, parent);
        var sprite = o.AddComponent<WorldSprite>();
        sprite.Shape = shape;
        sprite.Size = Vector2.Zero;
        return (o, sprite);
    }
}
