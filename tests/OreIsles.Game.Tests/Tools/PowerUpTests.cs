/*
 * Checks what a power-up changes on the axe, the interaction radius and the effect object, and
 * that it all returns when the time is over. Each test sets axe level 2 after the scene has
 * started, then moves a distant pickup onto the player through Touch. Expected values follow from
 * that level: damage 2 normally and 3 while a power-up runs.
 */
using System.Numerics;
using OreIsles.Game.Tests.Player;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Tools;

public class PowerUpTests
{
    public static PowerUp AddPowerUp(PlayerScene s, Vector3 at) => PickupPrefabs.PowerUp(s.World, at);

    /// <summary>
    /// Level and damage are set as a pair, because a power-up's end must leave the damage that
    /// belongs to the level.
    /// </summary>
    private static void AxeLevel2(PlayerScene s)
    {
        s.GameManager.axeLevel = 2;
        s.GameManager.axeDamagePower = 2;
    }

    /// <summary>
    /// Brings the pickup to 1 in front of the player and gives the overlap two steps to take
    /// effect. Those steps also use up a little of the power-up's time.
    /// </summary>
    private static void Touch(PlayerScene s, PowerUp p)
    {
        p.Node.Position = s.P.Root.Position + new Vector3(0f, 0f, 1f);
        s.Step(2);
    }

    [Fact]
    public void APowerUpRaisesDamageSizeAndReachForTenSecondsThenEndsCleanly()
    {
        PowerUp p = null!;
        using var s = PlayerScene.Start(add: sc => p = AddPowerUp(sc, new Vector3(30f, 0f, 0f)));
        AxeLevel2(s);
        // Recorded before the touch, since the scale is expected to grow by 1.2 and then return to
        // exactly this value.
        var axeScale = s.P.Axe.Node.LocalScale;
        Touch(s, p);

        Assert.True(s.GameManager.axePowerUps);
        Assert.Equal(3, s.GameManager.axeDamagePower);
        Assert.Equal(1, s.Game.Audio.Count(SoundCue.PowerUp));
        Assert.Equal(axeScale * 1.2f, s.P.Axe.Node.LocalScale);
        Assert.Equal(PlayerPrefab.InteractionRadius * 1.2f, s.P.InteractionVolume.Radius, 4);
        Assert.True(s.P.PowerUpEffect.ActiveSelf);
        Assert.False(p.powerObject.ActiveSelf);
        Assert.False(p.GetComponent<SphereVolume>()!.Enabled);

        // Stops just short of ten seconds to show the effect still holds; the next 0.2 s crosses
        // the end.
        s.Run(9.9f);
        Assert.Equal(3, s.GameManager.axeDamagePower);
        s.Run(0.2f);
        Assert.Equal(2, s.GameManager.axeDamagePower);
        Assert.False(s.GameManager.axePowerUps);
        Assert.Equal(axeScale, s.P.Axe.Node.LocalScale);
        Assert.Equal(PlayerPrefab.InteractionRadius, s.P.InteractionVolume.Radius);
        Assert.False(s.P.PowerUpEffect.ActiveSelf);
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void OverlappingPowerUpsDoNotStackAndLeaveTheDamageOfTheAxeLevel()
    {
        PowerUp first = null!, second = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            first = AddPowerUp(sc, new Vector3(30f, 0f, 0f));
            second = AddPowerUp(sc, new Vector3(-30f, 0f, 0f));
        });
        AxeLevel2(s);
        Touch(s, first);
        s.Run(4f);
        // The second starts about 4 s into the first, so the damage must stay at 3 and not rise to
        // 4.
        Touch(s, second);
        Assert.Equal(3, s.GameManager.axeDamagePower);

        // About 10.5 s after the first touch and 6.5 s after the second, the end of the first must
        // not take away what the second still grants. The last run of 4 s passes the second's end
        // at about 14 s.
        s.Run(6.5f); // the first has ended, the second still runs
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, s.GameManager.axeDamagePower);
        Assert.True(s.GameManager.axePowerUps);
        Assert.Equal(PlayerPrefab.InteractionRadius * 1.2f, s.P.InteractionVolume.Radius, 4);

        s.Run(4f);
        Assert.True(second.IsDestroyed);
        Assert.Equal(2, s.GameManager.axeDamagePower);
        Assert.False(s.GameManager.axePowerUps);
        Assert.False(s.P.PowerUpEffect.ActiveSelf);
    }

    [Fact]
    public void DuringAPowerUpBlocksTakeTheRaisedDamage()
    {
        PowerUp p = null!;
        Block block = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            p = AddPowerUp(sc, new Vector3(30f, 0f, 0f));
            block = sc.AddBlock(new Vector3(-30f, 0f, 0f));
        });
        AxeLevel2(s);
        Touch(s, p);
        block.HitByAxe(false); // health 6 - 3: above half, no green yet
        // A block that was just hit is not hittable, so this call takes no health and the last hit
        // still starts from 3. The wait that follows lets the block become hittable again.
        block.HitByAxe(false);
        s.Run(0.6f);
        block.HitByAxe(false); // 3 - 3 = 0: destroyed
        s.Run(0.5f);
        // Only the raised damage gets here in two counted hits: at the normal 2 the block would
        // still have 6 - 2 - 2 = 2 health.
        Assert.True(block.IsDestroyed);
    }
}
