using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// A keyboard controller for trying a character out in a test scene: WASD or the arrows walk,
/// space jumps. The game itself steers the character with the joystick (<see cref="SimpleMove"/>).
/// </summary>
public sealed class Move : Component
{
    public CharacterBody controller = null!;
    public Vector3 playerVelocity;
    public bool groundedPlayer;
    public float playerSpeed = 2f;
    public float jumpHeight = 1f;
    public float gravityValue = -9.81f;

    protected override void Awake() => controller ??= GetComponent<CharacterBody>()!;

    protected override void Update()
    {
        if (controller == null || !controller.IsLive) return;
        float dt = Time.DeltaTime;
        var input = World.Input;

        groundedPlayer = controller.IsGrounded;
        if (groundedPlayer && playerVelocity.Y < 0f) playerVelocity.Y = 0f;

        var move = new Vector3(KeyAxis.Horizontal(input, World.Settings), 0f, KeyAxis.Vertical(input, World.Settings));
        controller.Move(move * dt * playerSpeed);
        if (move != Vector3.Zero) Node.Rotation = Angles.LookRotation(move, Vector3.UnitY);

        if (input.GetKeyDown(Key.Space) && groundedPlayer)
            playerVelocity.Y += MathF.Sqrt(jumpHeight * -3f * gravityValue);

        playerVelocity.Y += gravityValue * dt;
        controller.Move(playerVelocity * dt);
    }
}
