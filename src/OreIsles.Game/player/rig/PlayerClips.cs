/*
 * Holds the keyframes of the miner's four clips and joins them into one animation controller.
 * Reading Controller builds it on the first call and returns the same instance afterwards.
 * PlayerPrefab hands it to the Animator on the player's mesh, and its bone names are the node
 * names that PlayerPrefab gives the rig, so a bone renamed in one place must be renamed in the
 * other. Where a bone has several keys, the last repeats the pose of the first, so the loop closes
 * without a jump.
 */
using OreIsles.Platform.Animation;

namespace OreIsles.Game;

/// <summary>
/// The character's state machine and clips: idle (breathing), run (legs and arms swinging, a bob
/// of the hips), sit, and the axe swing on the "Swing" layer (wind up over the head, strike down
/// in front). The swing's strike raises "EnableCollider" and its end "DisableCollider". One
/// definition serves every player rig.
/// </summary>
public static class PlayerClips
{
    /// <summary>
    /// Serves as both the clip's length and the time of its closing keys, so the two cannot drift
    /// apart. The keys at 0.3, 0.45 and 0.65 s are fixed, so the length must stay above 0.65.
    /// </summary>
    public const float SwingLength = 0.9f;
    /// <summary>
    /// Falls between the top of the wind-up at 0.3 s and the low point at 0.45 s, so the event
    /// comes while the axe is on its way down. Move it together with those keys.
    /// </summary>
    public const float StrikeTime = 0.36f;
    /// <summary>
    /// Closes a strike window of 0.26 s, just before the recovery that starts at the 0.65 s keys.
    /// </summary>
    public const float StrikeEndTime = 0.62f;

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build() =>
        RigController.Build("Player", 0.12f, Swing(), ("Idle", Idle()), ("Run", Run()), ("Sit", Sit()));

    /// <summary>
    /// The hips' 0.9 is the height PlayerPrefab gives the Hips node; breathing lowers it by only
    /// 0.02. The legs have a single key at zero, which holds them straight.
    /// </summary>
    private static AnimationClip Idle() => AnimationClip.Create("idle").Length(2f).Looping()
        .Bone("Hips").Position(0f, 0f, 0.9f, 0f).Position(1f, 0f, 0.88f, 0f, KeyInterpolation.Smooth).Position(2f, 0f, 0.9f, 0f, KeyInterpolation.Smooth)
        .Bone("Torso").Rotation(0f, 0f, 0f, 0f).Rotation(1f, 2f, 0f, 0f, KeyInterpolation.Smooth).Rotation(2f, 0f, 0f, 0f, KeyInterpolation.Smooth)
        .Bone("Head").Rotation(0f, 0f, -6f, 0f).Rotation(1f, 2f, 6f, 0f, KeyInterpolation.Smooth).Rotation(2f, 0f, -6f, 0f, KeyInterpolation.Smooth)
        .Bone("ArmL").Rotation(0f, 0f, 0f, -6f).Rotation(1f, -4f, 0f, -8f, KeyInterpolation.Smooth).Rotation(2f, 0f, 0f, -6f, KeyInterpolation.Smooth)
        .Bone("ArmR").Rotation(0f, -15f, 0f, 6f).Rotation(1f, -19f, 0f, 8f, KeyInterpolation.Smooth).Rotation(2f, -15f, 0f, 6f, KeyInterpolation.Smooth)
        .Bone("LegL").Rotation(0f, 0f, 0f, 0f)
        .Bone("LegR").Rotation(0f, 0f, 0f, 0f)
        .Build();

    /// <summary>
    /// The legs swing in opposition, and each arm opposes the leg on its own side. The hips rise
    /// twice per cycle, at 0.15 and 0.45 s, when the legs pass each other midway between -40 and 40
    /// degrees.
    /// </summary>
    private static AnimationClip Run() => AnimationClip.Create("run").Length(0.6f).Looping()
        .Bone("Hips").Position(0f, 0f, 0.9f, 0f).Position(0.15f, 0f, 0.98f, 0f, KeyInterpolation.Smooth).Position(0.3f, 0f, 0.9f, 0f, KeyInterpolation.Smooth)
            .Position(0.45f, 0f, 0.98f, 0f, KeyInterpolation.Smooth).Position(0.6f, 0f, 0.9f, 0f, KeyInterpolation.Smooth)
        .Bone("Torso").Rotation(0f, 10f, -6f, 0f).Rotation(0.3f, 10f, 6f, 0f, KeyInterpolation.Smooth).Rotation(0.6f, 10f, -6f, 0f, KeyInterpolation.Smooth)
        .Bone("LegL").Rotation(0f, -40f, 0f, 0f).Rotation(0.3f, 40f, 0f, 0f, KeyInterpolation.Smooth).Rotation(0.6f, -40f, 0f, 0f, KeyInterpolation.Smooth)
        .Bone("LegR").Rotation(0f, 40f, 0f, 0f).Rotation(0.3f, -40f, 0f, 0f, KeyInterpolation.Smooth).Rotation(0.6f, 40f, 0f, 0f, KeyInterpolation.Smooth)
        .Bone("ArmL").Rotation(0f, 35f, 0f, -8f).Rotation(0.3f, -35f, 0f, -8f, KeyInterpolation.Smooth).Rotation(0.6f, 35f, 0f, -8f, KeyInterpolation.Smooth)
        .Bone("ArmR").Rotation(0f, -45f, 0f, 8f).Rotation(0.3f, 15f, 0f, 8f, KeyInterpolation.Smooth).Rotation(0.6f, -45f, 0f, 8f, KeyInterpolation.Smooth)
        .Bone("Head").Rotation(0f, -4f, 0f, 0f)
        .Build();

    /// <summary>
    /// One key per bone makes this a held pose. The hips drop from 0.9 to 0.5 and the legs turn -90
    /// degrees to point forward.
    /// </summary>
    private static AnimationClip Sit() => AnimationClip.Create("sit").Length(1f).Looping()
        .Bone("Hips").Position(0f, 0f, 0.5f, 0f)
        .Bone("LegL").Rotation(0f, -90f, 0f, -4f)
        .Bone("LegR").Rotation(0f, -90f, 0f, 4f)
        .Bone("Torso").Rotation(0f, -5f, 0f, 0f)
        .Bone("ArmL").Rotation(0f, -35f, 0f, -10f)
        .Bone("ArmR").Rotation(0f, -35f, 0f, 10f)
        .Bone("Head").Rotation(0f, 0f, 0f, 0f)
        .Build();

    /// <summary>Both hands on the handle: up over the head, then down hard in front.</summary>
    private static AnimationClip Swing() => AnimationClip.Create("swing").Length(SwingLength).Looping()
        .Bone("ArmR").Rotation(0f, -25f, 0f, 8f).Rotation(0.3f, -170f, 0f, 4f, KeyInterpolation.Smooth)
            .Rotation(0.45f, -35f, 0f, 0f).Rotation(0.65f, -30f, 0f, 4f).Rotation(SwingLength, -25f, 0f, 8f, KeyInterpolation.Smooth)
        .Bone("ArmL").Rotation(0f, -20f, 0f, -10f).Rotation(0.3f, -160f, 0f, 12f, KeyInterpolation.Smooth)
            .Rotation(0.45f, -40f, 0f, 16f).Rotation(0.65f, -35f, 0f, 10f).Rotation(SwingLength, -20f, 0f, -10f, KeyInterpolation.Smooth)
        .Bone("Torso").Rotation(0f, 0f, 0f, 0f).Rotation(0.3f, -12f, 10f, 0f, KeyInterpolation.Smooth)
            .Rotation(0.45f, 18f, -5f, 0f).Rotation(0.65f, 14f, 0f, 0f).Rotation(SwingLength, 0f, 0f, 0f, KeyInterpolation.Smooth)
        .Event(StrikeTime, "EnableCollider")
        .Event(StrikeEndTime, "DisableCollider")
        .Build();
}
