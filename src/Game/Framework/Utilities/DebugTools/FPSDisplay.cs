using System.Globalization;
using Engine.Time;
using Engine.Ui;

namespace Game.Framework.Utilities.DebugTools;

/// <summary>Frame time and rate in a corner of the screen, smoothed over roughly the last ten frames.</summary>
public sealed class FPSDisplay : Engine.Scene.Behaviour
{
    // A new text is a new string: four a second reads as live and keeps the frame itself allocation-free.
    private const float RefreshSeconds = 0.25f;

    public Text? Label;

    public float deltaTime;
    private float _sinceRefresh = RefreshSeconds;

    protected override void Update()
    {
        float frame = GameTime.UnscaledDeltaTime;
        deltaTime += (frame - deltaTime) * 0.1f;
        _sinceRefresh += frame;
        if (_sinceRefresh < RefreshSeconds || Label is null) return;
        _sinceRefresh = 0f;
        Label.Value = Format(deltaTime);
    }

    /// <summary>"16.7 ms (60 fps)" for a frame time in seconds.</summary>
    public static string Format(float deltaTime)
    {
        float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        return string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, fps);
    }
}
