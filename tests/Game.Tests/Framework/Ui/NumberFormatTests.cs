/*
 * Pins the exact texts of KiloFormat and ToKMB, where separators, signs and the thresholds between
 * units are easy to change by accident. The theories feed one number per case, and the last test
 * repeats a few under an altered thread culture.
 */
using System.Globalization;
using Game.Framework.Ui;

namespace Game.Tests.Framework.Ui;

public class NumberFormatTests
{
    /// <summary>
    /// Shortening starts at 10,000 and moves on to millions at 10,000,000, and it cuts rather than
    /// rounds: 99,999 gives 99K. The negative cases stay in full, even int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9_999, "9,999")]
    [InlineData(-5_000, "-5,000")]
    [InlineData(10_000, "10K")]
    [InlineData(12_345, "12K")]
    [InlineData(99_999, "99K")]
    [InlineData(100_000, "100K")]
    [InlineData(1_234_567, "1,234K")]
    [InlineData(9_999_999, "9,999K")]
    [InlineData(10_000_000, "10M")]
    [InlineData(99_999_999, "99M")]
    [InlineData(123_456_789, "123M")]
    [InlineData(int.MaxValue, "2,147M")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void KiloFormat_drops_fractions_of_thousands_and_millions(int num, string text) =>
        Assert.Equal(text, num.KiloFormat());

    /// <summary>
    /// Tenths are cut, so 123,456 gives 123,4K and not 123,5K. K and M put a comma before the
    /// tenth, B a point. The minus follows the dollar sign below a thousand and precedes it from
    /// there on.
    /// </summary>
    [Theory]
    [InlineData(0, "$0")]
    [InlineData(999, "$999")]
    [InlineData(-5, "$-5")]
    [InlineData(-999, "$-999")]
    [InlineData(1_000, "$1,0K")]
    [InlineData(123_456, "$123,4K")]
    [InlineData(999_999, "$999,9K")]
    [InlineData(-1_000, "-$1,0K")]
    [InlineData(1_000_000, "$1,0M")]
    [InlineData(1_234_567, "$1,2M")]
    [InlineData(999_999_999, "$999,9M")]
    [InlineData(1_234_567_890, "$1.2B")]
    [InlineData(int.MaxValue, "$2.1B")]
    [InlineData(int.MinValue, "-$2.1B")]
    public void ToKMB_of_a_whole_number(int num, string text) => Assert.Equal(text, num.ToKMB());

    /// <summary>
    /// The value is rounded to a whole number before the unit is chosen, so 999.6 becomes 1,000 and
    /// shows as $1,0K. Halves go away from zero: -2.5 gives -3. The letters end at 1e36, the last
    /// power of a thousand a float can hold.
    /// </summary>
    [Theory]
    [InlineData(0f, "$0")]
    [InlineData(999.4f, "$999")]
    [InlineData(999.6f, "$1,0K")]
    [InlineData(999_999.4f, "$999,9K")]
    [InlineData(999_999.6f, "$1,0M")]
    [InlineData(-2.5f, "$-3")]
    [InlineData(1_000f, "$1,0K")]
    [InlineData(123_456f, "$123,4K")]
    [InlineData(1_234_567f, "$1,2M")]
    [InlineData(2.5e9f, "$2.5B")]
    [InlineData(3.4e12f, "$3.4T")]
    [InlineData(-3.4e12f, "-$3.4T")]
    [InlineData(5e15f, "$5.0Q")]
    [InlineData(2e18f, "$2.0P")]
    [InlineData(2e21f, "$2.0A")]
    [InlineData(2e24f, "$2.0L")]
    [InlineData(2e27f, "$2.0Z")]
    [InlineData(2e30f, "$2.0Y")]
    [InlineData(2e33f, "$2.0E")]
    [InlineData(2e36f, "$2.0W")]
    public void ToKMB_of_a_float_has_a_letter_per_power_of_a_thousand(float num, string text) => Assert.Equal(text, num.ToKMB());

    [Fact]
    public void The_texts_do_not_follow_the_threads_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Under invariant globalization no real culture exists, so build one with other separators.
            var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            odd.NumberFormat.NumberGroupSeparator = ".";
            odd.NumberFormat.NumberDecimalSeparator = ",";
            odd.NumberFormat.CurrencySymbol = "EUR";
            CultureInfo.CurrentCulture = odd;
            // A format that followed the thread would give 1.234K here.
            Assert.Equal("1,234K", 1_234_567.KiloFormat());
            Assert.Equal("$123,4K", 123_456.ToKMB());
            Assert.Equal("$2.5B", 2.5e9f.ToKMB());
        }
        finally
        {
            // Put back even when an assertion fails, since the culture would otherwise stay on the
            // thread for later tests.
            CultureInfo.CurrentCulture = before;
        }
    }
}
