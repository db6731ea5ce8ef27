using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Turns the character smoothly toward the joystick's heading and walks it forward at a speed
/// proportional to the stick's deflection. The character walks the way it faces, so a sharp
/// change of heading walks an arc. Next to a block (too close) it still turns but stands.
/// Nothing moves or turns while the character body is switched off.
/// </summary>
public sealed class SimpleMove : Component
{
    public CharacterBody controller = null!;
    public float maxSpeed = 7f;
    public float rotateSpeed = 5f;
    public InputSystem inputSystem = null!;
    public Node player = null!;

    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private SwingAim? _aim;

    public float speed;

    protected override void Awake()
    {
        inputSystem = GetComponent<InputSystem>()!;
        controller ??= GetComponent<CharacterBody>()!;
        player = controller != null ? controller.Node : Node;
        _aim = GetComponent<SwingAim>();
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
    }

    public void EnableCharacterController()
    {
        if (controller != null) controller.Enabled = true;
    }

    public void DisableCharacterController()
    {
        speed = 0f;
        if (controller != null) controller.Enabled = false;
    }

    protected override void Update()
    {
        if (controller == null || !controller.IsLive || inputSystem == null) return;
        float dt = Time.DeltaTime;

        // With the stick at rest a swinging character turns, twice as fast, to what it swings at;
        // a held stick always decides, so a player can turn away from a block and walk off.
        float heading = inputSystem.inputDirection, turn = rotateSpeed;
        if (inputSystem.speedModifier <= 0f && _aim != null && _aim.TryFacing(out float aim))
        {
            heading = aim;
            turn = rotateSpeed * 2f;
        }
        var target = Angles.FromEuler(0f, heading, 0f);
        player.Rotation = System.Numerics.Quaternion.Slerp(player.Rotation, target, Math.Clamp(turn * dt, 0f, 1f));

        float wanted = _gameManager.tooCloseToBlock ? 0f : Math.Clamp(maxSpeed * inputSystem.speedModifier, 0f, maxSpeed);
        controller.Velocity = player.Forward * wanted;

        // Pushed flat against a wall or the island's edge the character gets nowhere: it stands
        // rather than runs in place (the push goes on, so it walks off as soon as the way is free).
        var at = player.Position;
        float moved = dt > 0f && _hasLast ? new System.Numerics.Vector2(at.X - _last.X, at.Z - _last.Z).Length() / dt : wanted;
        _last = at;
        _hasLast = true;
        speed = wanted > 0f && controller.HitSide && moved < wanted * 0.2f ? 0f : wanted;
    }

    private System.Numerics.Vector3 _last;
    private bool _hasLast;
}
