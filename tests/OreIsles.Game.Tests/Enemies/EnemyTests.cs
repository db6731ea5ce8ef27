/*
 * Plays out meetings of the player and an enemy: noticing, chasing, blows, giving up and the walk
 * home. Each test builds a PlayerScene, adds an enemy with EnemyScene.AddEnemy, places the player
 * by hand and then advances the scene by steps or seconds. The enemy's body moves under a node
 * that stays at its home, so a local position of zero means that it is home. Many run times are
 * chosen around two delays: 0.7 s in which further hits are ignored, and the one-second pause
 * after a chase.
 */
using System.Numerics;
using OreIsles.Game.Tests.Player;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Enemies;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, which keeps them
/// from disturbing the allocation count taken below.
/// </summary>
[Collection(OreIsles.Game.Tests.Fixtures.AllocationMeasurements.Name)]
public class EnemyTests
{
    private static Node Obstacle(PlayerScene s, string tag, Vector3 at, Vector3 size)
    {
        var n = s.World.CreateNode(tag);
        n.Tag = tag;
        n.Position = at;
        var v = n.AddComponent<BoxVolume>();
        v.Size = size;
        // Lifted by half its height, so that the box stands on the given point and is not half
        // sunk into the ground.
        v.Center = new Vector3(0f, size.Y / 2f, 0f);
        return n;
    }

    [Fact]
    public void AnEnemyNoticesChasesHitsGivesUpAndWalksHome()
    {
        EnemyScript enemy = null!;
        // The distance is 15 at first, beyond the follow distance of 10; moving the player to 11
        // on Z brings it down to 9.
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 20f)), at: new Vector3(0f, 0f, 5f));
        var body = enemy._enemyTransform;
        s.StartPlay();
        Assert.False(enemy.follow);
        Assert.False(enemy.expressionCanvas.ActiveInHierarchy); // no empty badge over a calm enemy

        // Within the follow distance: it turns toward the player and runs.
        s.P.Root.Position = new Vector3(0f, 0f, 11f);
        s.Run(0.5f);
        Assert.True(enemy.follow);
        Assert.True(enemy.healthCanvas.ActiveSelf);
        // Measured from home: the player is on the -Z side, so a negative Z shows a run toward the
        // player.
        Assert.True(body.LocalPosition.Z < -1f);

        // Within the hit distance: it stands and swings; its club hurts the player.
        s.Run(3f);
        Assert.Contains(enemy, s.P.EnemyDetect.allEnemyInRange);
        Assert.True(s.P.Health.healthCanvas.ActiveSelf);
        Assert.True(Vector3.Distance(body.Position, s.P.Root.Position) <= enemy.hitDistance + 0.1f);
        Assert.Equal(1f, enemy._enemyAnimator.SwingWeight);
        Assert.True(s.P.Health.currentHealth < 10);

        // The player gets away: "?" for a second, then the walk home.
        s.P.Root.Position = new Vector3(0f, 0f, -20f);
        s.Step(2);
        Assert.False(enemy.follow);
        Assert.Equal("?", enemy.expressionText.Text);
        Assert.False(enemy.healthCanvas.ActiveSelf);
        var stood = body.LocalPosition;
        s.Run(0.9f);
        // Two steps and 0.9 s stay within the pause of one second; the 0.3 s that follow go past
        // it.
        Assert.Equal(stood, body.LocalPosition);
        s.Run(0.3f);
        Assert.False(enemy.expressionCanvas.ActiveSelf);
        Assert.NotEqual(stood, body.LocalPosition);
        // The walk takes the distance times the time per unit, plus some slack: from 8 units away,
        // 2 s and 0.2 s.
        s.Run(stood.Length() * enemy.oneUnitMoveTime + 0.2f);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.True(enemy._enemyAnimator.idle);
    }

    [Fact]
    public void AnEnemyThatComesToTheStandingPlayerDiesToTheSwingingAxe()
    {
        EnemyScript enemy = null!;
        // At 9 units the enemy notices the player from the start, and it is the one that closes
        // the distance.
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 9f), hitDistance: 1.5f));
        s.StartPlay();
        s.Run(6f);

        Assert.True(enemy.IsDestroyed);
        Assert.Empty(s.P.EnemyDetect.allEnemyInRange);
        Assert.Equal(0f, s.P.Animation.SwingWeight);
        Assert.InRange(s.P.Health.currentHealth, 1, 9); // it did land some blows first
    }

    [Fact]
    public void APlayerMiningNextToAnEnemyKeepsSwingingWhenTheEnemyGoes()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            sc.AddBlock(new Vector3(0f, 0f, 1.8f));
            // About 3.6 units away with a follow distance of 1: near enough to be listed as in
            // range, too far to start a chase.
            enemy = EnemyScene.AddEnemy(sc, new Vector3(3f, 0f, -2f), followDistance: 1f, hitDistance: 0.5f);
        });
        s.Step(3);
        Assert.Contains(enemy, s.P.EnemyDetect.allEnemyInRange);
        Assert.Equal(1f, s.P.Animation.SwingWeight);

        enemy.Dead();
        s.Step(2);
        Assert.Empty(s.P.EnemyDetect.allEnemyInRange);
        // The block is still in front, so the death of the last enemy must not stop a swing that
        // mining still needs.
        Assert.Equal(1f, s.P.Animation.SwingWeight);
        Assert.Equal(1f, s.P.Animator.GetLayerWeight("Swing"));
    }

    [Fact]
    public void TheApproachMessageShowsOncePerApproach()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 40f), followDistance: 5f),
            at: new Vector3(0f, 0f, 0f));
        s.P.Root.Position = new Vector3(0f, 0f, 26f);
        // The distance is now 14, then 13. The second position is still the same approach and must
        // add no message.
        s.Step(3);
        s.P.Root.Position = new Vector3(0f, 0f, 27f);
        s.Step(3);
        Assert.Single(s.Game.DebugLines(), l => l.StartsWith("distance: "));
        s.P.Root.Position = new Vector3(0f, 0f, 10f);
        // At 30 units the player has left, which makes the next approach count as a new one.
        s.Step(3);
        s.P.Root.Position = new Vector3(0f, 0f, 26f);
        s.Step(3);
        Assert.Equal(2, s.Game.DebugLines().Count(l => l.StartsWith("distance: ")));
    }

    [Fact]
    public void AxeHitsTakeTheDamagePowerAndTheThirdKillsWithAPuff()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 30f)));
        s.Step();
        int vibrations = 0;
        s.Hub.LightVibrate += () => vibrations++;

        enemy.GetDamage();
        // Ignored, so health drops only from 3 to 2, by the damage power of 1 at axe level one,
        // with a single vibration.
        enemy.GetDamage(); // within 0.7 s
        Assert.Equal(2, enemy.health);
        Assert.Equal(2f / 3f, enemy.healthBar.FillAmount, 4);
        Assert.Equal(1, vibrations);
        s.Run(0.75f);
        enemy.GetDamage();
        s.Run(0.75f);
        // The player is too far away to detect the enemy, so it is listed by hand; its death then
        // has an entry to remove.
        s.P.EnemyDetect.allEnemyInRange.Add(enemy);
        // Takes the player from 10 to 9, so that the refill can be seen.
        s.P.Health.GetDamage();
        enemy.GetDamage();
        s.Step();

        Assert.True(enemy.IsDestroyed);
        Assert.Equal(new Vector3(0f, 0f, 30f), s.Registry.poof.Node.Position);
        // The last enemy near is gone: the bar hides, the swing stops, health refills in 5 s.
        Assert.Empty(s.P.EnemyDetect.allEnemyInRange);
        Assert.False(s.P.Health.healthCanvas.ActiveSelf);
        Assert.Equal(0f, s.P.Animation.SwingWeight);
        s.Run(4.9f);
        // Nothing comes back early: the health is still 9 shortly before the five seconds are
        // over.
        Assert.Equal(9, s.P.Health.currentHealth);
        s.Run(0.2f);
        Assert.Equal(10, s.P.Health.currentHealth);
    }

    /// <summary>A fight goes on for many hits: each shakes the enemy or the player with tweens
    /// used again; the enemy steps away and back (the refill is asked for and called off) and
    /// the player is knocked out and stands up again, all through calls made with the player.</summary>
    [Fact]
    public void HitsOnTheEnemyAndThePlayerAllocateNothingOnceWarm()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 30f)));
        s.Step();
        // High enough that no blow in the repeated fights kills the enemy or knocks out the player
        // before it is meant to.
        enemy.health = 1_000;
        s.P.Health.currentHealth = 1_000;
        var size = enemy._enemyTransform.LocalScale;
        bool stoodUp = false;
        void Fight()
        {
            for (int i = 0; i < 4; i++)
            {
                enemy.GetDamage();
                s.P.Health.GetDamage();
                // Longer than the 0.7 s in which hits are ignored, so that every blow in the loop
                // counts.
                s.Run(0.75f);
            }
            s.P.Health.ReSetHealth();
            s.P.Health.StopResetHealth();
            // The next hit must be the last one, which brings the knock-out into the measured
            // round.
            s.P.Health.currentHealth = 1;
            s.P.Health.GetDamage();
            s.Run(2.2f);   // knocked out, back at the respawn point, walking again
            // Has to be read before the next line overwrites the health for the following round.
            stoodUp = s.P.Health.currentHealth == s.P.Health.maxHealth;
            s.P.Health.currentHealth = 1_000;
        }
        // A first round outside the measurement creates what later rounds use again, so its
        // allocations are not counted.
        Fight();

        Assert.Equal(0, OreIsles.TestKit.Allocations.Least(3, Fight));
        Assert.Equal(size, enemy._enemyTransform.LocalScale);
        Assert.True(stoodUp);
    }

    [Fact]
    public void AChaseThatRunsIntoABlockEndsAndTheWalkHomeIgnoresThePlayerAtFirst()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 20f));
            Obstacle(sc, "block", new Vector3(0f, 0f, 16f), new Vector3(3f, 1f, 1f));
        }, at: new Vector3(0f, 0f, 5f));
        s.StartPlay();
        // At 9 units the chase begins, with the block across the way from 15.5 to 16.5 on Z.
        s.P.Root.Position = new Vector3(0f, 0f, 11f);
        s.Run(1f);

        Assert.True(enemy.blockInForward);
        Assert.False(enemy.follow);
        Assert.Equal("?", enemy.expressionText.Text);
        var stood = enemy._enemyTransform.Position;
        s.Run(0.5f);
        Assert.Equal(stood, enemy._enemyTransform.Position); // stands although the player is near

        // Together with the 0.5 s before, this passes the one-second pause. The flag stays set as
        // the walk begins, so the near player does not start a new chase, and it clears within the
        // next half second.
        s.Run(0.6f); // the walk home has begun
        Assert.True(enemy.blockInForward);
        s.Run(0.5f);
        Assert.False(enemy.blockInForward);
    }

    [Fact]
    public void WalkingHomeIntoABoundaryPutsTheEnemyHomeAtOnce()
    {
        EnemyScript enemy = null!;
        Node boundary = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 20f));
            // Parked far away until the enemy is walking home.
            boundary = Obstacle(sc, "boundary", new Vector3(40f, 0f, 40f), new Vector3(4f, 2f, 0.5f));
        }, at: new Vector3(0f, 0f, -20f));
        s.Step();
        var body = enemy._enemyTransform;
        // Puts the body 6 units from home and facing away from it, as if a chase had led there.
        body.LocalPosition = new Vector3(0f, 0f, -6f);
        body.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        enemy.follow = true;
        s.Step(); // gives up: the player is far
        // After the pause about 0.6 s remain for walking, at 0.25 s a unit some 2.4 units, enough
        // to pass -5.
        s.Run(1.6f); // walking home, turned toward +Z
        Assert.True(body.LocalPosition.Z > -5f);

        var before = body.Position;
        // Set down 1.2 units ahead in the walking direction, so that the enemy meets it within the
        // next steps.
        boundary.Position = body.Position + new Vector3(0f, 0f, 1.2f);
        s.Step(2);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(0f, Angles.YawOf(body.Forward), 1);
        Assert.True(Vector3.Distance(before, s.Registry.poof.Node.Position) < 0.2f); // the puff where it stood
        // The trigger must be on again at home, or the enemy could not take part in another
        // meeting.
        Assert.True(enemy._enemytrigger.GetComponent<SphereVolume>()!.Enabled);
    }

    [Fact]
    public void AnEnemyChasingAPlayerStandingHigherStaysOnTheGround()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 20f));
            var ledge = sc.World.CreateNode("Ledge");
            // The box is 1 high around 2.5, so its top is at 3, where the player stands.
            ledge.Position = new Vector3(0f, 2.5f, 12f);
            ledge.AddComponent<BoxVolume>().Size = new Vector3(4f, 1f, 4f);
        }, at: new Vector3(0f, 3f, 12f));
        s.StartPlay();
        s.Run(1.5f);
        Assert.True(enemy.follow);
        // The chase follows the player only over the ground; the height difference must not lift
        // the enemy.
        Assert.Equal(0f, enemy._enemyTransform.Position.Y, 3);
        Assert.True(enemy._enemyTransform.Position.Z < 19f);
    }

    [Fact]
    public void AChasingEnemyCrossesABoundary()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc =>
        {
            enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 20f));
            Obstacle(sc, "boundary", new Vector3(0f, 0f, 17f), new Vector3(4f, 2f, 0.5f));
        }, at: new Vector3(0f, 0f, 11f));
        s.StartPlay();
        s.Run(1.5f);
        Assert.True(enemy.follow);
        // The boundary reaches from 16.75 to 17.25, so a Z below 16.5 is beyond it. It stops only
        // the walk home, not a chase.
        Assert.True(enemy._enemyTransform.Position.Z < 16.5f);
    }

    [Fact]
    public void AHitDuringAChaseLeavesTheEnemyItsOwnSize()
    {
        EnemyScript enemy = null!;
        // The small hit distance keeps the enemy chasing when it is set down 1.9 units away, where
        // it would otherwise stand and swing.
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0.4f, 0f, 30f), hitDistance: 0.3f),
            at: new Vector3(0f, 0f, 0f));
        s.Step();
        var size = enemy._enemyTransform.LocalScale;
        // Switched on by hand, as there is nothing here that makes the player swing.
        s.P.AxeVolume.Enabled = true;
        enemy.Node.Position = new Vector3(0.4f, 0f, 1.9f); // chasing, and in the axe's way
        s.Step(3);
        Assert.Equal(2, enemy.health);
        Assert.True(enemy.follow);
        Assert.Equal(size, enemy._enemyTransform.LocalScale);
    }

    [Fact]
    public void EveryGiveUpShowsTheQuestionMark()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 30f)),
            at: new Vector3(0f, 0f, 0f));
        s.Step();
        // The second round shows that the badge comes back after it has been hidden once.
        for (int round = 0; round < 2; round++)
        {
            s.P.Root.Position = new Vector3(0f, 0f, 22f);
            s.Run(0.3f);
            Assert.True(enemy.follow);
            s.P.Root.Position = new Vector3(0f, 0f, 0f);
            s.Step(2);
            Assert.True(enemy.expressionCanvas.ActiveSelf);
            Assert.Equal("?", enemy.expressionText.Text);
            // Leaves time for the pause and the short walk home, so that the next round starts
            // from a calm enemy.
            s.Run(3f);
            Assert.False(enemy.expressionCanvas.ActiveSelf);
        }
    }

    [Fact]
    public void WithinHitDistanceTheEnemySwingsWithoutTurning()
    {
        EnemyScript enemy = null!;
        // At 1.5 units it is within the default hit distance of 2 from the start, so there is no
        // chase that could turn it first.
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(1.5f, 0f, 0f)),
            at: new Vector3(0f, 0f, 0f));
        s.Step();
        var facing = enemy._enemyTransform.Rotation;
        s.Run(1f);
        Assert.Equal(facing, enemy._enemyTransform.Rotation);
        Assert.Equal(1f, enemy._enemyAnimator.SwingWeight);
    }
}
