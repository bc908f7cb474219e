using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Content.Battle.Defences;
using Content.Battle.Squads;
using Content.Battle.Vehicles;

namespace Content.Battle;

/// <summary>
/// Arms what a base sells beyond its army: the rocket launcher, the bike hub, the garage's army car and, on
/// the player's leader, the bot squads.
/// </summary>
internal static class BaseDefences
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registers this assembly's own base extender with its own level template")]
    internal static void Register()
    {
        lock (BattleLevelTemplate.ExtendBase) BattleLevelTemplate.ExtendBase.Add(Fill);
    }

    public static void Fill(BaseContext context)
    {
        LauncherContent.Arm(context);
        BikeContent.Hub(context);
        CarContent.Arm(context);
        if (context.IsPlayer) SquadContent.Place(context);
    }
}
