/*
 * Rides the lift down and up again to check that the arrival hint appears at the bottom, goes away
 * by itself and stays hidden at the surface.
 */
using OreIsles.Game.Tests.Scenarios;

namespace OreIsles.Game.Tests.Lift;

public class LiftArrivalHintTests
{
    [Fact]
    public void Arriving_at_the_bottom_of_the_lift_says_what_to_do_for_a_few_seconds_and_the_surface_says_nothing()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        bot.Run(0.5f);
        bot.Tap();
        var hint = bot.World.FindComponent<LiftArrivalHint>()!.hint;
        Assert.False(hint.ActiveSelf);

        bot.RideLift(down: true);
        Assert.True(hint.ActiveSelf, "no hint at the bottom of the lift");
        bot.Wait(4.5f);
        Assert.False(hint.ActiveSelf);

        // The hint is already hidden here, so a ride up must not bring it back.
        bot.RideLift(down: false);
        Assert.False(hint.ActiveSelf);
    }
}
