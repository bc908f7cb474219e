using Engine.Hosting;
using Engine.Persistence;
using Engine.Platform.Haptics;

namespace Game.Framework.Utilities;

public static class HapticHandler
{
    // The settings panel's haptics switch: 1 is off, anything else on.
    private const string HapticId = "Haptic";

    /// <summary>A light tap, when the player has haptics on.</summary>
    public static void SmallHaptic()
    {
        var ctx = EngineContext.Current;
        if (ctx is null || Preferences.GetInt(HapticId, 0) == 1) return;
        ctx.Platform.Haptics.Play(HapticPattern.LightImpact);
    }
}
