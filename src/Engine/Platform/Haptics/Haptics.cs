using Engine.Diagnostics;

namespace Engine.Platform.Haptics;

/// <summary>The preset vibration patterns.</summary>
public enum HapticPattern
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

/// <summary>Haptic feedback with preset patterns and a global switch.</summary>
public interface IHaptics
{
    /// <summary>The global switch: while off, nothing plays.</summary>
    bool HapticsEnabled { get; set; }

    /// <summary>Plays a preset pattern (when enabled).</summary>
    void Play(HapticPattern pattern);
}

/// <summary>The desktop has no vibration motor: patterns are logged instead.</summary>
public sealed class LoggingHaptics : IHaptics
{
    // Built once: pickups play patterns many times a second.
    private static readonly string[] Lines = BuildLines();

    public bool HapticsEnabled { get; set; } = true;

    /// <summary>How many patterns have played; handy for tests and the bench.</summary>
    public int PlayedCount { get; private set; }

    public void Play(HapticPattern pattern)
    {
        if (!HapticsEnabled) return;
        var index = (int)pattern;
        if ((uint)index >= (uint)Lines.Length) return;
        PlayedCount++;
        Log.Info(Lines[index]);
    }

    private static string[] BuildLines()
    {
        var values = Enum.GetValues<HapticPattern>();
        var lines = new string[values.Length];
        foreach (var value in values) lines[(int)value] = "Haptic " + value;
        return lines;
    }
}
