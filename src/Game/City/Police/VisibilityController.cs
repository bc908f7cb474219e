/*
 * Both visibility callbacks go through Toggle, which AttackReport also calls with true before
 * raising its event, so an officer switched off out of view is switched on before his listeners
 * react.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.City.Police;

/// <summary>Switches a character's costly behaviours off while it is off screen.</summary>
public class VisibilityController : Behaviour
{
    public Behaviour[] toToggle = [];

    protected override void OnBecameVisible()
    {
        Log.Info("Became visible");
        Toggle(true);
    }

    protected override void OnBecameInvisible()
    {
        Log.Info("Became invisible");
        Toggle(false);
    }

    public void Toggle(bool on)
    {
        foreach (var b in toToggle)
            if (b.IsAlive()) b.Enabled = on;
    }
}
