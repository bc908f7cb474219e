using Engine.Diagnostics;
using Engine.Scene;

namespace Game.City.Hubs;

/// <summary>The police station: fields its officers when the leader comes near and replaces the fallen, for good.</summary>
public class PoliceHub : UnitHub
{
    public Template? policeTemplate;

    protected override Template? UnitTemplate => policeTemplate;

    protected override void ReportNoSpawnPoints() => Log.Error("No spawn points referenced.");

    public void SpawnPoliceman(Transform at) => SpawnAt(at);

    protected override void BeforeRespawnWait()
    {
        if (UnitPool.CountInactive() >= maxEnemies) RaiseAllUnitsKilled();
    }
}
