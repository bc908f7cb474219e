/*
 * Pins down small helpers: angle folding, duration text, vector conversion and printing,
 * conditional calls on flags and vectors, logging and turning towards a target. Most tests call a
 * helper directly and compare its result. Tests that print numbers first open a CultureScope
 * through CommaCulture, so a helper that formats with the machine's culture gives a comma and
 * fails. The scope puts the earlier culture back when disposed, which keeps the change from
 * leaking into later tests. Only the turning test needs an engine, because it moves a real scene
 * object.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Game.Framework.Ui;
using Game.Framework.Utilities;
using Game.Framework.Utilities.DebugTools;

namespace Game.Tests.Framework.Utilities;

public class UtilityFunctionTests
{
    /// <summary>
    /// The rows fit a remainder by 360 that keeps its sign, followed by one subtraction of 360 when
    /// the result is above 180. So 540 leaves 180, which stays, and 190 becomes -170, while -190
    /// passes through.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, -190f)] // negative angles are not folded up
    [InlineData(540f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(360f, 0f)]
    [InlineData(-30f, -30f)]
    public void WrapAngle_folds_the_remainder_above_180(float angle, float expected) =>
        Assert.Equal(expected, MathUtils.WrapAngle(angle), 3);

    /// <summary>
    /// Negative input gains whole turns until it is no longer negative, so -450 ends at 270.
    /// Positive input is left as it is even beyond a turn: 400 stays 400.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(-450f, 270f)]
    [InlineData(30f, 30f)]
    [InlineData(0f, 0f)]
    [InlineData(400f, 400f)]
    public void UnwrapAngle_brings_negative_angles_into_a_turn(float angle, float expected) =>
        Assert.Equal(expected, MathUtils.UnwrapAngle(angle), 3);

    /// <summary>
    /// Each row is a method name, a length in seconds and the expected text. 3725 seconds are 1
    /// hour, 2 minutes and 5 seconds; 90000 seconds are 25 hours, and the whole day drops out of
    /// the text.
    /// </summary>
    public static TheoryData<string, float, string> Durations() => new()
    {
        { nameof(StringUtils.ToDateFromSecondsOneLine), 3725f, "01:02" },
        { nameof(StringUtils.ToDateFromSecondsOneLine), 90000f, "01:00" }, // the day part: 25 hours read 01
        { nameof(StringUtils.ToDateHourMinutes_Format1), 3725f, "01H:02m" },
        { nameof(StringUtils.ToDateMinutes_Format1), 30f, "1 minute" },
        { nameof(StringUtils.ToDateMinutes_Format1), 0f, "0 minutes" },
        { nameof(StringUtils.ToDateMinutes_Format1), 90f, "1.5 minutes" },
        { nameof(StringUtils.ToDateMinutes_Format1), 600f, "10 minutes" },
        { nameof(StringUtils.ToDateFromSecondsOneLineWithSeconds), 3725f, "01:02:05" },
        { nameof(StringUtils.ToDateFromSecondsTwoLines), 3725f, "01 Hours \n 02 Minutes" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Durations_read_the_same_whatever_the_machines_number_format(string format, float seconds, string expected)
    {
        // This must come before the call below. The 90 second row is the telling one: under this
        // culture a culture-bound helper would print "1,5 minutes".
        using var _ = CommaCulture();
        // A row in Durations that names a further method needs its own arm here, because a name
        // not listed falls through to the two-line format.
        string got = format switch
        {
            nameof(StringUtils.ToDateFromSecondsOneLine) => StringUtils.ToDateFromSecondsOneLine(seconds),
            nameof(StringUtils.ToDateHourMinutes_Format1) => StringUtils.ToDateHourMinutes_Format1(seconds),
            nameof(StringUtils.ToDateMinutes_Format1) => StringUtils.ToDateMinutes_Format1(seconds),
            nameof(StringUtils.ToDateFromSecondsOneLineWithSeconds) => StringUtils.ToDateFromSecondsOneLineWithSeconds(seconds),
            _ => StringUtils.ToDateFromSecondsTwoLines(seconds),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Plain_vectors_convert_both_ways_and_print_with_points()
    {
        using var _ = CommaCulture();
        // Assigning the plain value runs the implicit conversion into the serializable type; the
        // casts further down cover the way back.
        SerializableUtils.SerializableVector3 v = new Vector3(1.5f, -2f, 3f);
        SerializableUtils.SerializableQuaternion q = new Quaternion(0.5f, 0f, 0f, 0.25f);
        // The comma already separates the components, so a decimal comma would turn this into
        // "[1,5, -2, 3]", which reads as four numbers.
        Assert.Equal("[1.5, -2, 3]", v.ToString());
        Assert.Equal("[0.5, 0, 0, 0.25]", q.ToString());
        Assert.Equal(new Vector3(1.5f, -2f, 3f), (Vector3)v);
        Assert.Equal(new Quaternion(0.5f, 0f, 0f, 0.25f), (Quaternion)q);
        // 0.0125 seconds per frame is 12.5 milliseconds, and 1 / 0.0125 gives 80 frames per
        // second.
        Assert.Equal("12.5 ms (80 fps)", FPSDisplay.Format(0.0125f));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void If_and_else_run_their_call_on_their_branch_and_pass_the_flag_on(bool b, bool ifRuns, bool elseRuns)
    {
        bool ranIf = false, ranElse = false;
        // The lambda's assignment shows whether the branch ran, while the return value must equal
        // the flag in either case, since that is what lets calls be chained.
        Assert.Equal(b, b.If(() => ranIf = true));
        Assert.Equal(b, b.Else(() => ranElse = true));
        Assert.Equal(ifRuns, ranIf);
        Assert.Equal(elseRuns, ranElse);
        // A null call must be tolerated on the branch that is taken: with true that is If, with
        // false it is Else.
        Assert.Equal(b, b.If(null).Else(null));
    }

    [Theory]
    [InlineData(3f, 4f, 5f, true)] // exactly at the distance counts
    [InlineData(3f, 4f, 4.9f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void IfMagnitude_tests_the_length_against_the_distance(float x, float y, float dist, bool within)
    {
        // With 3 and 4 as sides the length is exactly 5, so the rows at 5 and 4.9 sit on and just
        // inside the limit without rounding trouble.
        var v = new Vector3(x, y, 0f);
        bool ran = false;
        // The overload with a callback returns the vector itself for chaining; the one without,
        // used below, returns the outcome of the test.
        Assert.Equal(v, v.IfMagnitude(dist, () => ran = true));
        Assert.Equal(within, ran);
        Assert.Equal(within, v.IfMagnitude(dist));
    }

    [Fact]
    public void Log_writes_the_value_and_hands_it_back()
    {
        using var log = new LogCapture();
        Assert.Equal(42, 42.Log());
        Assert.Contains("42", log.Infos);
    }

    [Fact]
    public void LookAtThis_turns_by_its_factor_towards_the_target()
    {
        using var engine = new GameTestEngine(() => new SceneObject("Looker"));
        var t = Scenes.ActiveScene.Roots.First(r => r.Name == "Looker").Transform;
        var start = t.Rotation;
        // A factor of 0 must leave the rotation exactly as it was, so this compares without a
        // tolerance.
        LookAtMyTarget.LookAtThis(t, new Vector3(10f, 0f, 0f), 0f);
        Assert.Equal(start, t.Rotation);
        LookAtMyTarget.LookAtThis(t, new Vector3(10f, 0f, 0f), 0.5f);
        // Halfway through the quarter turn from +z to +x, both components are about 0.707, so the
        // limit of 0.6 leaves some slack.
        var half = Vector3.Normalize(t.Forward);
        Assert.True(half.X > 0.6f && half.Z > 0.6f, $"half a turn towards +x should face between, faced {half}");
        // This call starts from the half-turned rotation, not from the first one. A factor of 1
        // covers whatever is left, so the result doesn't depend on the earlier steps.
        LookAtMyTarget.LookAtThis(t, new Vector3(10f, 0f, 0f), 1f);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-3f, $"a full step should face the target, faced {t.Forward}");
    }

    private static CultureScope CommaCulture()
    {
        // The invariant culture is read-only, so its separators can only be changed on a clone.
        // Both are swapped to keep the decimal and group signs different.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return new CultureScope(c);
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture that was
        /// current before the constructor replaces it.
        /// </summary>
        private readonly CultureInfo _was = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = _was;
    }
}
