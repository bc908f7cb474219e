/*
 * Guides the eye to a money pickup by moving this object's UI rectangle from its starting place to
 * the pickup's projected screen position. Start records the camera, rectangle and home position,
 * and Update then runs the slide and restarts it. Once the pickup is gone the object switches
 * itself off.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;

namespace Game.Hub.Tutorial;

/// <summary>An icon that slides again and again towards a money pickup on screen until the pickup has been taken.</summary>
public class TutorialBeginner : Behaviour
{
    public SceneObject? moneyObj;
    public Vector2 moneyPos;
    public bool isMoving;
    public Camera? cam;
    public float timeElapsed;
    public float lerpDuration = 1.5f;
    private RectTransform? _rectTransform;
    public Vector2 firstPos;

    protected override void Start()
    {
        cam ??= Camera.Main;
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform is not null) firstPos = _rectTransform.ScreenPosition;
    }

    protected override void Update()
    {
        if (!moneyObj.IsAlive())
        {
            SceneObject.SetActive(false);
            return;
        }
        if (_rectTransform is null || cam is null) return;
        var screen = cam.WorldToScreenPoint(moneyObj!.Transform.Position);
        moneyPos = new Vector2(screen.X, screen.Y);
        if (timeElapsed < lerpDuration)
        {
            float share = Math.Clamp(timeElapsed / lerpDuration, 0f, 1f);
            // The lerp starts from the current position, not from firstPos, so the shares
            // compound: at 0.75 s of 1.5 s, half the remaining gap closes in that one frame.
            _rectTransform.ScreenPosition = Vector2.Lerp(_rectTransform.ScreenPosition, moneyPos, share);
            timeElapsed += GameTime.DeltaTime;
        }
        else
        {
            timeElapsed = 0f;
            _rectTransform.ScreenPosition = firstPos;
        }
    }
}
