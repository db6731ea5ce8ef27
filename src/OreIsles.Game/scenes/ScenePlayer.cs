using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Puts the player into a playing scene: the rig with its joystick, its central body
/// for the lift, the camera feel and the haptics, and the registry's player entries.</summary>
public static class ScenePlayer
{
    /// <summary>How close the follow camera comes once play starts.</summary>
    public const float PlayDistance = 21f;

    public static PlayerParts Build(LevelCore core, Vector3 position)
    {
        var world = core.World;
        var parts = PlayerPrefab.Build(world, position, core.Hud.Canvas, core.PlayerStart);
        parts.Register(core.Registry);

        // The lift and the mine-camera areas react to this small body at the player's middle.
        var centre = world.CreateNode("Player Centre", parts.Root);
        centre.Tag = LiftInteractionManager.PlayerCentreTag;
        var ball = centre.AddComponent<SphereVolume>();
        ball.IsTrigger = true;
        ball.Radius = 0.3f;
        ball.Center = new Vector3(0, 0.9f, 0);

        var managers = core.Managers;
        var cameraManager = managers.AddComponent<CameraManager>();
        cameraManager.followCamera = core.FollowCam;
        cameraManager.closeCamDistance = PlayDistance;
        managers.AddComponent<CameraShake>().viewrigBrain = core.Director;
        managers.AddComponent<HapticFeedbackManager>();
        core.Follow(parts.Root);
        return parts;
    }
}
