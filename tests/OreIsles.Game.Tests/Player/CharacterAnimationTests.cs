/*
 * Checks how the character's base animation and its separate Swing layer respond to movement,
 * blocks and enemies. Each test starts a PlayerScene, feeds it drags, steps time and reads the
 * animator. The base layer follows whether the character moves, while the Swing layer's weight
 * decides whether the axe swings, so the two can be on together. The last tests call the animation
 * script directly to check its parameter clearing and the strike events that switch the axe's hit
 * volume.
 */
using System.Numerics;
using OreIsles.Game.Tests.Enemies;
using OreIsles.Platform.Animation;

namespace OreIsles.Game.Tests.Player;

public class CharacterAnimationTests
{
    /// <summary>
    /// Every drag here has this length, so only its direction differs. A negative Y drag walks
    /// towards positive Z.
    /// </summary>
    private const float Radius = 90f;

    private static bool Is(PlayerScene s, string parameter) => s.P.Animator.GetBool(parameter);

    [Fact]
    public void RunningWithoutAnEnemyRunsAndNeverSwings()
    {
        using var s = PlayerScene.Start();
        s.Drag(new Vector2(0f, -Radius));
        s.Run(0.5f);

        Assert.True(Is(s, "run"));
        Assert.False(Is(s, "idle"));
        Assert.Equal(0f, s.P.Animator.GetLayerWeight("Swing"));
        Assert.True(s.P.Animator.IsInState("Run"));
    }

    [Theory]
    [InlineData(0f, false)]   // straight into the wall: the character stands
    [InlineData(40f, true)]   // at a slant it slides along and keeps running
    public void PushingIntoAWallStandsRatherThanRunsInPlace(float slant, bool runs)
    {
        using var s = PlayerScene.Start(add: sc =>
        {
            var wall = sc.Game.World.CreateNode("Wall");
            // With a depth of 0.5 the near face lies at z = 2.75, so a root that stays below 2.8
            // has not gone through.
            wall.Position = new Vector3(0f, 1f, 3f);
            wall.AddComponent<OreIsles.Platform.Physics.BoxVolume>().Size = new Vector3(40f, 2f, 0.5f);
        });
        float a = slant * MathF.PI / 180f;
        // A slant of 0 gives the drag (0, -90); 40 degrees gives about (57.9, -68.9), which leaves
        // a sideways part to slide along the wall.
        s.Drag(new Vector2(MathF.Sin(a), -MathF.Cos(a)) * Radius);
        s.Run(1.5f);

        Assert.True(s.P.Root.Position.Z < 2.8f);
        Assert.Equal(runs, Is(s, "run"));
        Assert.Equal(!runs, s.P.Move.speed == 0f);
    }

    [Fact]
    public void WalkingIntoABlockStopsSwingsAndTheAxeHitsTheBlockUntilItIsGone()
    {
        Block block = null!;
        using var s = PlayerScene.Start(add: sc => block = sc.AddBlock(new Vector3(0f, 0f, 4f)));
        int hits = 0;
        // Each axe hit on the block raises this event, so it serves as the hit counter.
        s.Hub.LightVibrate += () => hits++;
        s.Drag(new Vector2(0f, -Radius));
        s.Run(1f);
        s.TouchUp(); // the stick is let go: the swing goes on while the block is in reach
        s.Run(0.2f);

        Assert.True(Is(s, "idle"));
        Assert.Equal(1f, s.P.Animator.GetLayerWeight("Swing"));
        Assert.Contains(block, s.P.Interaction.allBlocksInRange);

        // Strike events switch the axe's hit volume on, and the strike hits the block.
        bool sawVolumeOn = false;
        // Stops at the first step with the volume on, since a strike enables it only briefly. The
        // limit of 90 makes a missing strike fail instead of looping forever.
        for (int i = 0; i < 90 && !sawVolumeOn; i++)
        {
            s.Step();
            sawVolumeOn |= s.P.AxeVolume.Enabled;
        }
        Assert.True(sawVolumeOn);
        Assert.Equal(1, hits);
        // Reads as a rule: whenever the hit volume is on, the trail must be on too.
        Assert.True(s.P.Trail.ActiveSelf || !s.P.AxeVolume.Enabled);

        // Health 6, damage 1: six swings later the block is gone and the swing stops.
        s.Run(7f);
        Assert.True(block.IsDestroyed);
        Assert.Equal(6, hits);
        // Swings 0.9 s apart keep the streak: the first hit starts the clock, the fourth is a big swing.
        Assert.Equal(1, s.P.BigShot.BigSwingCount);
        // Hit 1 only starts the clock, hits 2 to 4 lead to the big swing and the count starts
        // over, so hits 5 and 6 leave 2.
        Assert.Equal(2, s.P.Axe.continuousHitCount);
        Assert.Empty(s.P.Interaction.allBlocksInRange);
        Assert.Equal(0f, s.P.Animator.GetLayerWeight("Swing"));
        Assert.False(s.P.AxeVolume.Enabled);
        Assert.False(s.P.Trail.ActiveSelf);
    }

    [Fact]
    public void StoppingShortOfABlockInReachIdlesWithoutSwinging()
    {
        // The block stands to the side, near enough to matter but not in the walking path.
        using var s = PlayerScene.Start(add: sc => sc.AddBlock(new Vector3(1.9f, 0f, 0.6f)));
        s.Drag(new Vector2(0f, Radius)); // walk back, away from the block's side, then stop
        s.Run(0.1f);
        s.TouchUp();
        s.Run(0.5f);
        // Walk back next to the block without touching its front.
        s.P.Root.Position = new Vector3(0f, 0f, 0f);
        s.Run(0.5f);

        // Being beside a block is not enough: with this flag false the character idles and the
        // Swing layer stays at 0.
        Assert.False(s.GameManager.tooCloseToBlock);
        Assert.True(Is(s, "idle"));
        Assert.Equal(0f, s.P.Animator.GetLayerWeight("Swing"));
    }

    [Fact]
    public void AnEnemyNearStartsTheSwingWithoutStoppingTheRun()
    {
        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 30f)));
        s.Drag(new Vector2(Radius, 0f)); // run to the right, away from the enemy's path
        s.Run(0.3f);
        // Listed by hand, because the enemy stands 30 units away and the test needs only the
        // effect of having one in range.
        s.P.EnemyDetect.allEnemyInRange.Add(enemy);
        s.Step(2);

        Assert.True(Is(s, "run"));
        Assert.Equal(1f, s.P.Animator.GetLayerWeight("Swing"));

        // Letting go changes the base animation to idle, but the enemy is still listed, so the
        // swing goes on.
        s.TouchUp();
        s.Step(2);
        Assert.True(Is(s, "idle"));
        Assert.Equal(1f, s.P.Animator.GetLayerWeight("Swing"));
    }

    [Fact]
    public void ChangingTheBaseAnimationClearsEveryBoolTheStateMachineHas()
    {
        using var s = PlayerScene.Start(add: sc =>
        {
            // "wave" belongs to this controller alone. Clearing it shows that the bools are taken
            // from the controller and not from a fixed list.
            var c = new AnimatorController("Custom").AddBool("idle").AddBool("run").AddBool("sit").AddBool("wave");
            c.AddLayer("Base").AddState("Idle", AnimationClip.Create("still").Length(1f).Bone("Hips").Position(0f, 0f, 0.9f, 0f).Build());
            c.AddLayer("Swing", 0f).AddState("Swing", AnimationClip.Create("none").Length(1f).Bone("ArmR").Rotation(0f, 0f, 0f, 0f).Build());
            sc.P.Animator.controller = c;
        });
        s.P.Animator.SetBool("wave", true);
        s.P.Animation.SitAnimation();
        Assert.False(s.P.Animator.GetBool("wave"));
        Assert.True(s.P.Animator.GetBool("sit"));
        Assert.False(s.P.Animation.idle);
    }

    [Fact]
    public void TheStrikeEventOnlyCountsWhileTheSwingReallyPlays()
    {
        using var s = PlayerScene.Start();
        s.P.Animation.UpdateSwingLayerWeight(1);
        // Half weight stands for a swing that is still blending, and EnableCollider must then
        // leave the axe off.
        s.P.Animator.SetLayerWeight("Swing", 0.5f);
        s.P.Animation.EnableCollider();
        Assert.False(s.P.AxeVolume.Enabled);

        // This call switches the volume on without that weight check, at the same half weight.
        s.P.Animation.EnableAxeCollider();
        Assert.True(s.P.AxeVolume.Enabled);
        Assert.True(s.P.Trail.ActiveSelf);

        // Dropping the weight to 0 also ends a strike in progress; otherwise the axe would keep
        // hitting after the swing stopped.
        s.P.Animation.UpdateSwingLayerWeight(0);
        Assert.False(s.P.AxeVolume.Enabled);
        Assert.False(s.P.Trail.ActiveSelf);
    }
}
