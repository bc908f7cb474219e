using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.Hub.Gems;

namespace Game.Hub.Map;

/// <summary>The reward of a newly conquered state: its difficulty in gems, a burst at the state and a star flying to the gem counter.</summary>
public class SpritesGenerator : Behaviour
{
    private const float GrowTime = 0.35f;
    private const float ShrinkDelay = 0.3f;
    private const float ShrinkTime = 0.5f;
    private const float FlyTime = 0.5f;
    private const float Lifetime = 2f;

    /// <summary>The flying star of the user interface.</summary>
    public Template? UI_Element;

    /// <summary>The HUD's gem icon the star flies to.</summary>
    public RectTransform? star;

    /// <summary>Parent of the flying star.</summary>
    public Transform? hud;

    /// <summary>Played at the state.</summary>
    public ParticleSystem? starsEffect;

    public void AnimateSprite(SceneObject startFrom, int numberOfStars)
    {
        GemsCurrencyManager.AddGems(numberOfStars);
        var at = startFrom.Transform.Position;
        if (starsEffect is not null)
        {
            var effect = starsEffect.Transform;
            effect.Position = new Vector3(at.X, effect.Position.Y, at.Z);
            starsEffect.Play();
        }
        var camera = Camera.Main;
        if (camera is null || UI_Element is null) return;
        var screen = camera.WorldToScreenPoint(at);
        var flying = UI_Element.Instantiate(Vector3.Zero, Quaternion.Identity, hud);
        var rect = flying.GetComponent<RectTransform>();
        if (rect is null)
        {
            EngineObject.Destroy(flying);
            return;
        }
        rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        flying.Transform.Scale(2f, GrowTime).SetLink(flying);
        flying.Transform.Scale(0f, ShrinkTime).SetDelay(ShrinkDelay).SetLink(flying);
        if (star is not null)
        {
            Tweens.To(rect, static r => r.ScreenPosition, static (r, v) => r.ScreenPosition = v, star.ScreenPosition, FlyTime).SetLink(flying);
        }
        EngineObject.Destroy(flying, Lifetime);
    }
}
