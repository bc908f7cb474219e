using Engine.Hosting;
using Engine.Platform.Haptics;

namespace Game.Battle;

/// <summary>The haptic pulses of pickups and purchases, through the platform's haptics (which honour the global switch).</summary>
internal static class BattleHaptics
{
    public static void Play(HapticPattern pattern) => EngineContext.Current?.Platform.Haptics.Play(pattern);
}
