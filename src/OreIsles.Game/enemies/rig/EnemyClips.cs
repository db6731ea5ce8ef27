/*
 * Keys three looping clips in code and joins them into one controller, which EnemyPrefab gives to
 * the Animator of each enemy it builds. The clips address bones by name, so those names must match
 * the nodes made in EnemyPrefab.BuildModel, and the two event names must match the methods of
 * EnemyAnimator that switch the hand. Each clip ends on the pose it began with, so its loop closes
 * without a jump.
 */
using OreIsles.Platform.Animation;

namespace OreIsles.Game;

/// <summary>
/// The enemies' state machine and clips: a hunched idle, a stomping run, and a two-handed club
/// smash on the "Swing" layer whose strike raises "EnableAxeCollider" and whose end raises
/// "DisableAxeCollider". Shared by every enemy.
/// </summary>
public static class EnemyClips
{
    /// <summary>
    /// Sets both the smash's length and the time of its closing keys. The other times are fixed:
    /// the arms come down from 0.45 to 0.6 s and the hit volume is on from 0.5 to 0.8 s, so this
    /// must stay above the last fixed key at 0.85 s.
    /// </summary>
    public const float SwingLength = 1.1f;

    private static AnimatorController? _controller;

    /// <summary>
    /// Built on the first read and kept, so later enemies reuse the same clips.
    /// </summary>
    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build() => RigController.Build("Enemy", 0.15f, Swing(), ("Idle", Idle()), ("Run", Run()));

    /// <summary>
    /// By 0.8 s the hips sink from 0.95 to 0.9 and the torso leans from 18 to 22 degrees, then both
    /// return.
    /// </summary>
    private static AnimationClip Idle() => AnimationClip.Create("enemy idle").Length(1.6f).Looping()
        .Bone("Hips").Position(0f, 0f, 0.95f, 0f).Position(0.8f, 0f, 0.9f, 0f, KeyInterpolation.Smooth).Position(1.6f, 0f, 0.95f, 0f, KeyInterpolation.Smooth)
        .Bone("Torso").Rotation(0f, 18f, 0f, 0f).Rotation(0.8f, 22f, 0f, 0f, KeyInterpolation.Smooth).Rotation(1.6f, 18f, 0f, 0f, KeyInterpolation.Smooth)
        .Bone("ArmL").Rotation(0f, -10f, 0f, -14f).Rotation(0.8f, -16f, 0f, -18f, KeyInterpolation.Smooth).Rotation(1.6f, -10f, 0f, -14f, KeyInterpolation.Smooth)
        .Bone("ArmR").Rotation(0f, -20f, 0f, 14f).Rotation(0.8f, -26f, 0f, 18f, KeyInterpolation.Smooth).Rotation(1.6f, -20f, 0f, 14f, KeyInterpolation.Smooth)
        .Bone("LegL").Rotation(0f, 0f, 0f, -6f)
        .Bone("LegR").Rotation(0f, 0f, 0f, 6f)
        .Build();

    /// <summary>
    /// The legs run half a cycle apart, and each arm swings against the leg on its side. The hips
    /// rise at 0.175 and 0.525 s, once for each step.
    /// </summary>
    private static AnimationClip Run() => AnimationClip.Create("enemy run").Length(0.7f).Looping()
        .Bone("Hips").Position(0f, 0f, 0.95f, 0f).Position(0.175f, 0f, 1.05f, 0f, KeyInterpolation.Smooth).Position(0.35f, 0f, 0.95f, 0f, KeyInterpolation.Smooth)
            .Position(0.525f, 0f, 1.05f, 0f, KeyInterpolation.Smooth).Position(0.7f, 0f, 0.95f, 0f, KeyInterpolation.Smooth)
        .Bone("Torso").Rotation(0f, 25f, -8f, 0f).Rotation(0.35f, 25f, 8f, 0f, KeyInterpolation.Smooth).Rotation(0.7f, 25f, -8f, 0f, KeyInterpolation.Smooth)
        .Bone("LegL").Rotation(0f, -45f, 0f, -6f).Rotation(0.35f, 40f, 0f, -6f, KeyInterpolation.Smooth).Rotation(0.7f, -45f, 0f, -6f, KeyInterpolation.Smooth)
        .Bone("LegR").Rotation(0f, 40f, 0f, 6f).Rotation(0.35f, -45f, 0f, 6f, KeyInterpolation.Smooth).Rotation(0.7f, 40f, 0f, 6f, KeyInterpolation.Smooth)
        .Bone("ArmL").Rotation(0f, 40f, 0f, -14f).Rotation(0.35f, -40f, 0f, -14f, KeyInterpolation.Smooth).Rotation(0.7f, 40f, 0f, -14f, KeyInterpolation.Smooth)
        .Bone("ArmR").Rotation(0f, -50f, 0f, 14f).Rotation(0.35f, 20f, 0f, 14f, KeyInterpolation.Smooth).Rotation(0.7f, -50f, 0f, 14f, KeyInterpolation.Smooth)
        .Build();

    /// <summary>The club goes up behind the head and comes down hard in front.</summary>
    private static AnimationClip Swing() => AnimationClip.Create("enemy smash").Length(SwingLength).Looping()
        .Bone("ArmR").Rotation(0f, -30f, 0f, 14f).Rotation(0.45f, -175f, 0f, 6f, KeyInterpolation.Smooth)
            .Rotation(0.6f, -60f, 0f, 0f).Rotation(0.85f, -55f, 0f, 6f).Rotation(SwingLength, -30f, 0f, 14f, KeyInterpolation.Smooth)
        .Bone("ArmL").Rotation(0f, -30f, 0f, -14f).Rotation(0.45f, -165f, 0f, -4f, KeyInterpolation.Smooth)
            .Rotation(0.6f, -60f, 0f, 6f).Rotation(0.85f, -55f, 0f, -6f).Rotation(SwingLength, -30f, 0f, -14f, KeyInterpolation.Smooth)
        .Bone("Torso").Rotation(0f, 18f, 0f, 0f).Rotation(0.45f, -10f, 0f, 0f, KeyInterpolation.Smooth)
            .Rotation(0.6f, 35f, 0f, 0f).Rotation(0.85f, 30f, 0f, 0f).Rotation(SwingLength, 18f, 0f, 0f, KeyInterpolation.Smooth)
        .Event(0.5f, "EnableAxeCollider")
        .Event(0.8f, "DisableAxeCollider")
        .Build();
}
