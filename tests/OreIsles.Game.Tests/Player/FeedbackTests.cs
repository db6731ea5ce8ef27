/*
 * Covers what the player feels and sees in response to events: haptic presets, camera distance,
 * camera shake and labels that face the camera. Start adds a small camera rig and the haptic
 * manager to a PlayerScene. Tests then raise events on the hub or touch the screen, step time, and
 * read the cameras or the list of presets played.
 */
using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;

namespace OreIsles.Game.Tests.Player;

public class FeedbackTests
{
    /// <summary>
    /// Holds the rig's parts for the tests. The fields are null until the setup callback in Start
    /// fills them.
    /// </summary>
    private sealed class Rig
    {
        public CameraDirector Director = null!;
        public VirtualCamera Follow = null!;
        public VirtualCamera Other = null!;
        public CameraShake Shake = null!;
        public CameraManager Manager = null!;
        public MainCamera Main = null!;
    }

    private static (PlayerScene Scene, Rig Rig) Start(Action<PlayerScene>? add = null)
    {
        var rig = new Rig();
        var s = PlayerScene.Start(add: sc =>
        {
            var w = sc.World;
            var cams = w.CreateNode("Cameras");
            rig.Main = w.CreateNode("Main Camera", cams).AddComponent<MainCamera>();
            rig.Director = cams.AddComponent<CameraDirector>();
            rig.Director.Output = rig.Main;
            rig.Follow = w.CreateNode("Follow Cam", cams).AddComponent<VirtualCamera>();
            rig.Follow.Follow = sc.P.Root;
            rig.Follow.CameraDistance = 35f;
            rig.Other = w.CreateNode("Mine Cam", cams).AddComponent<VirtualCamera>();
            // Keeps this camera in the background until a test raises the value to 50 to force a
            // switch.
            rig.Other.Priority = 5;
            sc.Registry.viewrigBrain = rig.Director;
            sc.Registry.followCam = rig.Follow;
            rig.Shake = cams.AddComponent<CameraShake>();
            rig.Shake.viewrigBrain = rig.Director;
            rig.Manager = cams.AddComponent<CameraManager>();
            rig.Manager.followCamera = rig.Follow;
            cams.AddComponent<HapticFeedbackManager>();
            // Runs last, so a test's own additions find the cameras and registry entries already
            // in place.
            add?.Invoke(sc);
        });
        return (s, rig);
    }

    /// <summary>
    /// Pairs the name of a raising method on the hub with the one preset it must play.
    /// </summary>
    public static TheoryData<string, HapticPreset> Presets => new()
    {
        { "InvokeVibrate", HapticPreset.MediumImpact },
        { "InvokeLightVibrate", HapticPreset.Success },
        { "InvokeWarningVibrate", HapticPreset.Warning },
        { "InvokeLevelComplete", HapticPreset.Selection },
        { "InvokeLevelFailed", HapticPreset.Failure },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachVibrationEventPlaysItsPresetOnce(string raise, HapticPreset preset)
    {
        var (s, _) = Start();
        using var _s = s;
        // Looked up by name, so renaming one of these methods breaks the test at run time and not
        // at compile time.
        typeof(GameStateManager).GetMethod(raise)!.Invoke(s.Hub, null);
        Assert.Equal([preset], s.Haptics.Played);
    }

    [Fact]
    public void AnEnemyHitOnThePlayerVibratesLightly()
    {
        var (s, _) = Start();
        using var _s = s;
        // Damage must arrive as the same preset that InvokeLightVibrate gives in the table above.
        s.P.Health.GetDamage();
        Assert.Equal([HapticPreset.Success], s.Haptics.Played);
    }

    [Fact]
    public void TheCameraPullsInToTwentyThreeSecondsAfterTheFirstTouch()
    {
        var (s, rig) = Start();
        using var _s = s;
        // Without a touch the distance must hold at 35; the pull-in is timed from the first touch,
        // not from the scene's start.
        s.Step(5);
        Assert.Equal(35f, rig.Follow.CameraDistance);
        s.TouchDown(s.Centre);
        s.Step();
        s.Run(1.5f);
        // Halfway through the three seconds the distance lies strictly between 35 and 20, which
        // rules out a jump.
        Assert.InRange(rig.Follow.CameraDistance, 20.01f, 34.99f);
        s.Run(1.5f);
        Assert.Equal(20f, rig.Follow.CameraDistance);
    }

    [Fact]
    public void TwoBombsApartGiveOneHalfSecondShake()
    {
        var (s, rig) = Start();
        using var _s = s;
        s.Step();
        s.Hub.InvokeCameraShake();
        Assert.Equal(1f, rig.Follow.Noise.AmplitudeGain);
        s.Run(0.2f);
        s.Hub.InvokeCameraShake();
        s.Run(0.25f);
        // This is 0.45 s after the first shake, so it is still running. At 0.55 s it must be over;
        // had the second call restarted it, it would last until 0.7 s.
        Assert.Equal(1f, rig.Follow.Noise.AmplitudeGain);
        s.Run(0.1f);
        Assert.Equal(0f, rig.Follow.Noise.AmplitudeGain);
        Assert.False(rig.Shake.IsShaking);
    }

    [Fact]
    public void ACameraSwitchDuringAShakeLeavesNoCameraShaking()
    {
        var (s, rig) = Start();
        using var _s = s;
        s.Step();
        s.Hub.InvokeCameraShake();
        // The switch comes in mid-shake, and the 0.6 s that follow outlast the half second. Both
        // cameras are checked because the noise could be left on the old one or carried to the new
        // one.
        rig.Other.Priority = 50;
        s.Run(0.6f);
        Assert.Equal(0f, rig.Follow.Noise.AmplitudeGain);
        Assert.Equal(0f, rig.Other.Noise.AmplitudeGain);
    }

    [Fact]
    public void FacingTheCameraTurnsOnlyActiveNodes()
    {
        Node label = null!, hidden = null!;
        var (s, rig) = Start(add: sc =>
        {
            label = sc.World.CreateNode("Label");
            label.AddComponent<FaceToCamera>();
            // A child of the label, so it is carried along when the label turns. That is why its
            // local rotation is checked below.
            hidden = sc.World.CreateNode("Hidden Label", label);
            hidden.AddComponent<FaceToCamera>();
        });
        using var _s = s;
        rig.Follow.Node.Rotation = Angles.FromEuler(40f, 30f, 0f);
        hidden.SetActive(false);
        s.Step(3);
        // Forward and up both match the main camera, so the label copies the camera's orientation
        // and does not aim at its position.
        Assert.True(Vector3.Distance(label.Forward, rig.Main.Forward) < 1e-3f);
        Assert.True(Vector3.Distance(label.Up, rig.Main.Up) < 1e-3f);
        Assert.Equal(Quaternion.Identity, hidden.LocalRotation);
    }
}
