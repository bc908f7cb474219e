using Engine.Scene;

namespace Game.Battle;

/// <summary>The barracks building has gone: its base stops producing and its gang's leader is no longer revived.</summary>
public class BarracksConsequnce : Behaviour
{
    public UnitsPurchaseController? unitSpawnController;
    public RessurectionController? _ressurectionController;

    protected override void OnDestroy()
    {
        // Leaving the level tears the barracks down too; that is not a defeat.
        if (Scenes.IsUnloading) return;
        if (unitSpawnController.IsAlive()) unitSpawnController!.StopBarracksSequence();
        if (_ressurectionController.IsAlive()) _ressurectionController!.Enabled = false;
    }
}
