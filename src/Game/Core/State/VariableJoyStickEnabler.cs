using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Core.State;

/// <summary>Puts the on-screen joystick into the HUD once play begins, then switches itself off.</summary>
public sealed class VariableJoyStickEnabler : Behaviour
{
    /// <summary>Authored: the HUD the joystick joins.</summary>
    public Transform? HUD;

    protected override void Update()
    {
        if (UIManager.CurrentState != GameState.Game) return;
        if (HUD is null || !HUD.SceneObject.IsAlive())
        {
            Log.Warning($"{nameof(VariableJoyStickEnabler)} \"{SceneObject.Name}\" has no {nameof(HUD)} to join");
        }
        else
        {
            // Keeps its place on screen: only its parent and drawing order change.
            Transform.SetParent(HUD);
            Transform.SetSiblingIndex(1);
        }
        Enabled = false;
    }
}
