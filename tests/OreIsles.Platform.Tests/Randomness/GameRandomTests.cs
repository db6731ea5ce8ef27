/*
 * Pins down how GameRandom turns a seed into whole numbers and floats. Each test builds its
 * generators from fixed seeds, so a run repeats exactly and a failure can be replayed. The range
 * tests draw 2000 values and check the spread as well as the bounds, while the last test compares
 * generators draw by draw.
 */
namespace OreIsles.Platform.Tests.Randomness;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]       // a debris piece of three kinds: 0, 1 or 2, never 3
    [InlineData(-2, 2)]
    [InlineData(5, 6)]       // a range of one whole number always gives it
    public void WholeNumbersReachEveryValueBelowTheUpperBoundAndNeverIt(int min, int max)
    {
        var random = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The draws lie in min to max - 1, so max - min distinct values means none was missed: for
        // -2 and 2 they are -2, -1, 0 and 1.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    public void AnEmptyWholeRangeGivesItsLowerBound(int min, int max) =>
        Assert.Equal(min, new GameRandom(5).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(2f, -2f)]    // either order
    public void FloatsStayWithinTheirRangeAndSpreadOverIt(float a, float b)
    {
        var random = new GameRandom(3);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b), least = hi, most = lo;
        for (int i = 0; i < 2000; i++)
        {
            float v = random.Range(a, b);
            Assert.InRange(v, lo, hi);
            least = MathF.Min(least, v);
            most = MathF.Max(most, v);
        }
        // For 2 and -2 the width is 4, so one draw must fall below -1.8 and another above 1.8.
        Assert.True(least < lo + (hi - lo) * 0.05f && most > hi - (hi - lo) * 0.05f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameGameAndAReseedStartsItOver()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var first = new float[8];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = a.Value;
            Assert.Equal(first[i], b.Value);
        }
        Assert.NotEqual(first[0], c.Value);

        // Eight values are already drawn from a, so matching them again shows the reseed also
        // rewinds the sequence.
        a.Reseed(42);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], a.Value);
    }
}
