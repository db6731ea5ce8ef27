/*
 * Checks the player's health through its whole round: a hit takes one of ten points and opens a
 * short guard, the tenth hit knocks out and leads to a respawn, and a delayed refill follows when
 * the enemies are gone. Hits are made by calling GetDamage directly, and the waits between calls
 * decide whether they count.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Player;

public class PlayerHealthTests
{
    [Fact]
    public void AHitTakesOnePointShowsTheBarAndGuardsForASecondUnder()
    {
        using var s = PlayerScene.Start();
        var health = s.P.Health;
        health.GetDamage();
        s.Step();
        health.GetDamage(); // within 0.7 s: ignored

        Assert.Equal(9, health.currentHealth);
        Assert.Equal(0.9f, health.healthBarImage.FillAmount, 4);
        Assert.True(health.healthCanvas.ActiveSelf);

        // Together with the frame already stepped, this is just past the 0.7 s guard, so the next
        // hit counts and 9 becomes 8.
        s.Run(0.7f);
        health.GetDamage();
        Assert.Equal(8, health.currentHealth);
    }

    [Fact]
    public void TenHitsKnockOutThenRespawnAtTheLastAreaFullAndWalkAgain()
    {
        ReSpawnArea area = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            var node = sc.World.CreateNode("Camp");
            node.Position = new Vector3(6f, 0f, 0f);
            var v = node.AddComponent<BoxVolume>();
            v.IsTrigger = true;
            v.Size = new Vector3(2f, 2f, 2f);
            v.Center = new Vector3(0f, 1f, 0f);
            area = node.AddComponent<ReSpawnArea>();
            area.spawnPointTransform = sc.World.CreateNode("Camp Point");
            area.spawnPointTransform.Position = new Vector3(6f, 0f, 3f);
        });
        s.StartPlay();
        // The position is set straight into the trigger box; the frames after it let the overlap
        // register the camp as the respawn point.
        s.P.Root.Position = new Vector3(6f, 0f, 0f); // walks through the camp
        s.Step(3);
        Assert.Same(area.spawnPointTransform, s.P.Health.respawnPoint);
        // Far from the camp, so that standing at (6, 0, 3) later can only come from the respawn.
        s.P.Root.Position = new Vector3(20f, 0f, 20f);
        s.Step(3);

        // Subscribed after StartPlay, so events from the start of the game are not counted.
        int stops = 0, starts = 0;
        s.Hub.DisableCharacterMovement += () => stops++;
        s.Hub.EnableCharacterMovement += () => starts++;
        for (int i = 0; i < 10; i++)
        {
            s.P.Health.GetDamage();
            // Longer than the 0.7 s guard, so all ten hits count. The ninth leaves one point and
            // must not stop the character.
            s.Run(0.72f);
            if (i == 8) Assert.Equal(0, stops);
        }
        // The tenth hit knocked out; the loop's wait already covered the respawn at 0.5 s.
        Assert.Equal(1, stops);
        // The tenth hit plays KnockOut in place of PlayerHurt, hence nine.
        Assert.Equal(9, s.Game.Audio.Count(SoundCue.PlayerHurt));
        Assert.Equal(SoundCue.KnockOut, s.Game.Audio.Played[^1].Cue);
        Assert.False(s.P.Body.Enabled);
        Assert.Equal(new Vector3(6f, 0f, 3f), s.P.Root.Position);
        Assert.Equal(10, s.P.Health.currentHealth);
        Assert.Equal(1f, s.P.Health.healthBarImage.FillAmount);
        Assert.Equal(0, starts);

        // Movement returns later than the respawn itself: still off 0.72 s after the last hit, on
        // again by 2.22 s.
        s.Run(1.5f);
        Assert.Equal(1, starts);
        Assert.True(s.P.Body.Enabled);
    }

    [Fact]
    public void HealthRefillsFiveSecondsAfterTheLastEnemyLeavesUnlessOneComesBack()
    {
        using var s = PlayerScene.Start();
        var health = s.P.Health;
        health.GetDamage();
        s.Run(0.8f);
        health.GetDamage();

        health.ReSetHealth();
        s.Run(4f);
        // Four seconds are gone. Without this cancel the refill would come during the next two,
        // and the check for 8 would fail.
        health.StopResetHealth(); // an enemy came back
        s.Run(2f);
        Assert.Equal(8, health.currentHealth);

        health.ReSetHealth();
        s.Run(5.05f);
        Assert.Equal(10, health.currentHealth);
        Assert.Equal(1f, health.healthBarImage.FillAmount);
    }
}
