using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Game.Battle;

/// <summary>One row of the leaderboard: rank and health in the gang's colour, its emblem, and a highlight for the player's gang.</summary>
public class TeamScoreText : Behaviour
{
    public Text? scoreText;
    public SceneObject? highlight;
    public Image? teamImage;

    public void Setup(string text, UiSprite? sprite, Color colour, bool highlighted)
    {
        if (scoreText is not null)
        {
            if (scoreText.Value != text) scoreText.Value = text;
            scoreText.Color = colour;
        }
        if (teamImage is not null) teamImage.Sprite = sprite;
        if (highlight is not null && highlight.ActiveSelf != highlighted) highlight.SetActive(highlighted);
    }
}
