/*
 * Lets a bot that goes where the golden arrow leads play for up to 45 minutes, prints its timeline
 * and totals, then judges the run by the places it failed to reach and the time it took.
 */
using Xunit.Abstractions;

namespace OreIsles.Game.Tests.Scenarios;

public class ArrowFollowingTests(ITestOutputHelper output)
{
    [Fact]
    public void A_player_who_only_follows_the_golden_arrow_completes_the_ship()
    {
        using var bot = new ArrowFollowingBot();
        bool done = bot.Play(45f * 60f);
        foreach (var (t, what) in bot.Timeline) output.WriteLine($"{t / 60f,5:0.0} min  {what}");
        output.WriteLine("end: " + bot.Totals());
        // Every site the arrow showed could be walked to (a guarded block may cost a knock-out first).
        Assert.DoesNotContain(bot.Timeline, e => e.What.StartsWith("could not reach", StringComparison.Ordinal) &&
            !e.What.StartsWith("could not reach the block", StringComparison.Ordinal));
        // Finishing is not enough: the bot may play for 2700 s, but the ship has to be done before
        // 1800 s.
        Assert.True(done && bot.Bot.Seconds < 30f * 60f, "the ship was not completed in 30 minutes:\n" + string.Join("\n", bot.Timeline.TakeLast(12).Select(e => $"{e.Seconds / 60f:0.0} {e.What}")));
    }
}
