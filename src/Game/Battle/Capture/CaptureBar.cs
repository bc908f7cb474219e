using Engine.Scene;
using Engine.Physics;
using System.Numerics;
namespace Game.Battle;

/// <summary>What one frame of a capture bar did.</summary>
public enum CaptureStep
{
    /// <summary>Nothing changed: nobody inside with an empty bar, contested, or a side without a colour.</summary>
    None,
    /// <summary>A new side is draining the bar.</summary>
    Draining,
    /// <summary>A new side drained the bar to empty: the old owner is gone.</summary>
    Emptied,
    /// <summary>The acting side fills the bar (or holds it full).</summary>
    Filling,
    /// <summary>The bar is full and the side is the owner.</summary>
    Captured,
    /// <summary>Nobody inside: a bar that was not captured decays.</summary>
    Decaying,
}

/// <summary>
/// The capture rule shared by banks and sniper posts: a single side inside drains a bar it does not own, then
/// fills it in its colour; two sides freeze it; an abandoned partial bar decays. The neutral side drains but
/// never fills. Rates are per second.
/// </summary>
public sealed class CaptureBar
{
    /// <summary>Marks, per side, whether any of its layer stands in the box; the sides past the layer list read false.</summary>
    public static void ScanZone(Vector3 centre, Vector3 half, LayerMask[] sideLayers, bool[] isIn)
    {
        for (int i = 0; i < isIn.Length; i++)
            isIn[i] = i < sideLayers.Length && Physics.CheckBox(centre, half, Quaternion.Identity, sideLayers[i].Value, QueryTriggerInteraction.UseGlobal);
    }

    /// <summary>How many sides stand in the zone, and the last of them (-1 for none): the one that captures when alone.</summary>
    public static int CountInside(bool[] isIn, out int count)
    {
        count = 0;
        int single = -1;
        for (int i = 0; i < isIn.Length; i++)
        {
            if (!isIn[i]) continue;
            count++;
            single = i;
        }
        return single;
    }

    /// <summary>Side index of the neutral guards.</summary>
    public const int NeutralSide = 4;

    /// <summary>Number of side indices (four gangs and the neutral side).</summary>
    public const int SideCount = 5;

    /// <summary><see cref="PreviousId"/> before any side has emptied the bar.</summary>
    public const int Nobody = 110;

    public const float EmptyAt = 0.01f;
    public const float FullAt = 0.99f;

    private float _fill;

    public float DrainRate { get; init; } = 1f;
    public float FillRate { get; init; } = 1.5f;
    public float DecayRate { get; init; } = 0.25f;

    /// <summary>Progress 0..1.</summary>
    public float Fill { get => _fill; set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Side acting on the bar now, and after capture the owner.</summary>
    public int Id { get; set; }

    /// <summary>Side that last emptied the bar; <see cref="Nobody"/> at first.</summary>
    public int PreviousId { get; set; } = Nobody;

    public bool IsConquered { get; set; }

    /// <summary>Set when a new side starts acting; the capture sound clears it.</summary>
    public bool IsAllowedToPlay { get; set; }

    /// <summary>
    /// One frame. <paramref name="insideCount"/> sides are inside, <paramref name="single"/> is the one when there
    /// is exactly one; <paramref name="hasColour"/> tells whether that side has a bar colour (none: nothing happens).
    /// </summary>
    public CaptureStep Step(int insideCount, int single, float dt, bool hasColour)
    {
        if (insideCount == 0)
        {
            if (IsConquered || _fill <= EmptyAt) return CaptureStep.None;
            Fill = _fill - dt * DecayRate;
            return CaptureStep.Decaying;
        }
        if (insideCount > 1) return CaptureStep.None;

        Id = single;
        if (single != PreviousId && _fill > 0f)
        {
            IsAllowedToPlay = true;
            Fill = _fill - dt * DrainRate;
            if (_fill > EmptyAt) return CaptureStep.Draining;
            IsConquered = false;
            PreviousId = single;
            return CaptureStep.Emptied;
        }
        if (single != PreviousId) IsAllowedToPlay = true;
        if (!hasColour) return CaptureStep.None;
        if (single != NeutralSide) Fill = _fill + dt * FillRate;
        if (_fill < FullAt) return CaptureStep.Filling;
        IsConquered = true;
        return CaptureStep.Captured;
    }
}
