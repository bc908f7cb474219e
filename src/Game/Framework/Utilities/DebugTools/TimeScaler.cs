using System.Globalization;
using Engine.Input;
using Engine.Time;
using Engine.Ui;

namespace Game.Framework.Utilities.DebugTools;

/// <summary>
/// Slows or speeds the game for tuning: with --debug, "-" and "=" step its value down and up, and each
/// change is applied to the engine time scale at once. Between changes the scale is left alone, so a
/// paused settings panel is not undone.
/// </summary>
public sealed class TimeScaler : Engine.Scene.Behaviour
{
    public const float MinScale = 0f;
    public const float MaxScale = 4f;
    public const float KeyStep = 0.25f;

    public float timeScale = 1f;
    /// <summary>Shows the value after a change; optional.</summary>
    public Text? Label;

    protected override void Update()
    {
        if (Input.GetDebugKeyDown(Key.Minus)) SetTimeScale(timeScale - KeyStep);
        else if (Input.GetDebugKeyDown(Key.Equals)) SetTimeScale(timeScale + KeyStep);
    }

    /// <summary>Changes the value (kept within its range) and applies it.</summary>
    public void SetTimeScale(float value)
    {
        timeScale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
        GameTime.TimeScale = timeScale;
        if (Label is not null) Label.Value = string.Format(CultureInfo.InvariantCulture, "time x{0:0.00}", timeScale);
    }
}
