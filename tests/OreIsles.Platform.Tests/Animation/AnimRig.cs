/*
 * Provides the shared fixture for animation tests: a world with a small bone tree, a recording
 * log, and a component that notes the events it receives. A test builds the rig, attaches a
 * controller with Animate, and then advances time by hand through Step.
 */
using System.Numerics;
using OreIsles.Platform.Animation;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Animation;

/// <summary>A small character: Player / Body / ArmR, and Player / Legs.</summary>
internal sealed class AnimRig
{
    public readonly World World;
    public readonly RecordingLog Log = new();
    public readonly Node Root;
    public readonly Node Body;
    public readonly Node Arm;
    public readonly Node Legs;

    public AnimRig()
    {
        World = new World(new WorldOptions { Log = Log });
        Root = World.CreateNode("Player");
        Body = World.CreateNode("Body", Root);
        Arm = World.CreateNode("ArmR", Body);
        Legs = World.CreateNode("Legs", Root);
    }

    public Animator Animate(AnimatorController controller)
    {
        // The animator sits on the root, and clips name the bones below it, such as ArmR.
        var a = Root.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    public void Step(float dt, int frames = 1) => World.StepFrames(frames, dt);

    /// <summary>A clip that holds one bone's pitch at a fixed angle.</summary>
    public static AnimationClip Hold(string name, string bone, float pitch, bool loop = true) =>
        AnimationClip.Create(name).Length(1f).Looping(loop)
            .Bone(bone).Rotation(0f, pitch, 0, 0).Rotation(1f, pitch, 0, 0).Build();

    public static float Pitch(Node n) => Angles.Wrap180(n.LocalEulerAngles.X);
}

/// <summary>Counts the animation events it receives, by the operations' names.</summary>
internal sealed class SwingReceiver : Component
{
    /// <summary>
    /// The frame number is kept with the name so that a test can check when an event arrived as
    /// well as the order.
    /// </summary>
    public readonly List<(string Name, long Frame)> Calls = new();
    public int Strikes;

    public void EnableCollider()
    {
        Strikes++;
        Calls.Add(("EnableCollider", World.Clock.FrameCount));
    }

    /// <summary>
    /// Being private does not stop the animator from reaching this by name. It leaves Strikes
    /// alone, which counts only the EnableCollider events.
    /// </summary>
    private void DisableCollider() => Calls.Add(("DisableCollider", World.Clock.FrameCount));
}
