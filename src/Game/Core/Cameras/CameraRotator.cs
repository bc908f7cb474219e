/*
 * Adds the stick's deflection, scaled by sensitivity and frame time, to a running pitch and yaw
 * and writes them as the local rotation; FindStick looks for a stick one frame after Start unless
 * one is already set, and Update does nothing until a live one exists.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;

namespace Game.Core.Cameras;

/// <summary>Turns a camera by the stick: pitch within ±60°, yaw within ±90°; leftward and downward input turns at half rate.</summary>
public class CameraRotator : Behaviour
{
    private const float SlowBelow = 0.3f;

    public float xRotation;
    public float yRotation;
    public float mouseSensitivity = 100f;
    public Joystick? variableJoystick;

    protected override void Start() => StartRoutine(FindStick());

    private IEnumerator FindStick()
    {
        yield return null;
        variableJoystick ??= Scenes.FindObjectOfType<Joystick>(includeInactive: true);
    }

    protected override void Update()
    {
        if (!variableJoystick.IsAlive()) return;
        float h = variableJoystick!.Horizontal, v = variableJoystick.Vertical;
        float s = mouseSensitivity * GameTime.DeltaTime;
        // Half rate covers everything below 0.3, slight pushes up or right included: at
        // sensitivity 100 and a 0.02 s frame, 0.2 turns 0.2 degrees and 0.5 turns 1 degree.
        xRotation -= v < SlowBelow ? v * s * 0.5f : v * s;
        yRotation += h < SlowBelow ? h * s * 0.5f : h * s;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(Math.Clamp(xRotation, -60f, 60f), Math.Clamp(yRotation, -90f, 90f), 0f));
    }
}
