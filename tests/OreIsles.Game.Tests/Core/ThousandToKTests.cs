/*
 * Checks the short text that ThousandToK makes of an amount: up to two decimals, and a K from one
 * thousand upward.
 */
namespace OreIsles.Game.Tests.Core;

public class ThousandToKTests
{
    /// <summary>
    /// The limit is tested before rounding: 999.996 becomes 1000 without a K. Negative amounts get
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(3f, "3")]
    [InlineData(12.5f, "12.5")]
    [InlineData(999.994f, "999.99")]
    [InlineData(999.99f, "999.99")]
    [InlineData(999.996f, "1000")]
    [InlineData(1000f, "1K")]
    [InlineData(1234f, "1.23K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(12345678f, "12345.68K")]
    [InlineData(0.125f, "0.12")]
    [InlineData(0.135f, "0.14")]
    [InlineData(-1500f, "-1500")]
    [InlineData(-0.001f, "0")]
    public void ShortAmounts(float amount, string text) => Assert.Equal(text, ThousandToK.ConvertToK(amount));
}
