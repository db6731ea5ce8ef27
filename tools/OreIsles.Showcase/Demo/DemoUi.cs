/*
 * Lays out the demo's canvas and world panels once, then leaves the moving parts to small
 * components. DemoPlayer drives the joystick through references handed to it here, DemoBlinker
 * toggles the hint, and DemoCounter rewrites the upgrade caption and stores its count. DemoMiner
 * spawns a new amount panel at each strike, and DemoFloat raises, fades and destroys that panel.
 * The other figures shown, such as the resource amounts, are fixed text.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Showcase.Demo;

/// <summary>The demo's screen and world UI: a resource bar, a title, buttons, a hint view that
/// comes and goes, the floating joystick, a cost panel with a bar, a health bar and floating amounts.</summary>
internal static class DemoUi
{
    /// <summary>
    /// The figure must already carry a DemoPlayer when this is called, or linking the joystick
    /// fails on null. firstBlock is the underside of the block that sparks, not its top.
    /// </summary>
    public static void Build(World world, Node figure, Vector3 minePanelAt, Vector3 firstBlock)
    {
        var canvas = UiBuild.Canvas(world, "Canvas");
        var root = canvas.Node;

        // The resource bar along the top.
        var bar = UiBuild.Image(root, "Resource Bar", null, Anchors.Top, new Vector2(0, -40), new Vector2(1020, 120), new Color(0.08f, 0.12f, 0.2f, 0.45f));
        // With the pivot on the anchored edge, the -40 offset is the gap between the canvas top
        // and the bar's top edge, whatever the bar's height.
        bar.Rect.Pivot = Anchors.Top;
        // Decoration must not catch presses: DemoPlayer drops the stick while the UI has focus.
        bar.RaycastTarget = false;
        // Slots sit 320 apart, and the last argument is each slot's offset from the bar's middle.
        Slot(bar.Node, OreIsles.Game.ResourceKind.Gold.Picture, "<b>1,250</b>", -340);
        Slot(bar.Node, OreIsles.Game.ResourceKind.Green.Picture, "86", -20);
        Slot(bar.Node, OreIsles.Game.ResourceKind.Terracotta.Picture, "40 <color=#FFD36B><b>+12</b></color>", 300);

        var title = UiBuild.Label(root, "Title", "<b>Ore</b><color=#F2C94C><b>Isles</b></color>", 84, Anchors.Top, new Vector2(0, -190), new Vector2(900, 110));
        title.Rect.Pivot = Anchors.Top;

        // A hint that shows and hides with its animation.
        var hint = UiBuild.View(root, "Hint", true, ViewAnimation.FadeAndScale);
        var hintBack = UiBuild.Image(hint.Node, "Back", null, Anchors.Bottom, new Vector2(0, 560), new Vector2(760, 120), new Color(1f, 1f, 1f, 0.85f));
        hintBack.RaycastTarget = false;
        UiBuild.Label(hintBack.Node, "Text", "Drag to walk, <b>mine</b> the <color=#E06C75>ore</color>", 46, Anchors.Center, Vector2.Zero, new Vector2(720, 100))
            .Color = Color.Hex("#2B3A55");
        hint.Node.AddComponent<DemoBlinker>().view = hint;

        // Buttons: one that works, one that does not yet.
        var upgrade = UiBuild.Button(root, "Upgrade", null, Anchors.BottomRight, new Vector2(-50, 120), new Vector2(380, 130), Color.Hex("#5FB85A"));
        upgrade.GetComponent<UiRect>()!.Pivot = Anchors.BottomRight;
        // DemoCounter finds this label by the name "Caption" and rebuilds its text from the same
        // word, so keep both in step.
        UiBuild.Label(upgrade.Node, "Caption", "<b>UPGRADE</b>", 44, Anchors.Center, new Vector2(36, 0), new Vector2(290, 110));
        var cooldown = UiBuild.Image(upgrade.Node, "Cooldown", "circle", Anchors.Left, new Vector2(60, 0), new Vector2(60, 60), new Color(1f, 1f, 1f, 0.9f));
        cooldown.Fill = ImageFill.Radial;
        // A fixed fill, 65% of the circle; nothing here advances it.
        cooldown.FillAmount = 0.65f;
        cooldown.RaycastTarget = false;
        upgrade.Node.AddComponent<DemoCounter>();

        var ship = UiBuild.Button(root, "Ship", null, Anchors.BottomLeft, new Vector2(50, 120), new Vector2(330, 130), Color.Hex("#4F8FD6"));
        ship.GetComponent<UiRect>()!.Pivot = Anchors.BottomLeft;
        ship.Interactable = false;
        UiBuild.Label(ship.Node, "Caption", "<b>SHIP</b>  4/5", 44, Anchors.Center, Vector2.Zero, new Vector2(300, 110));

        // The floating joystick, shown under the finger while it drags.
        var stick = UiBuild.Image(root, "Joystick", "joystick-base", Anchors.BottomLeft, new Vector2(540, 400), new Vector2(300, 300), new Color(1f, 1f, 1f, 0.5f));
        stick.RaycastTarget = false;
        stick.Rect.Pivot = Anchors.Center;
        var knob = UiBuild.Image(stick.Node, "Knob", "joystick-knob", Anchors.Center, Vector2.Zero, new Vector2(120, 120), new Color(1f, 1f, 1f, 0.9f));
        knob.RaycastTarget = false;
        // Starts hidden. DemoPlayer shows it during a drag and moves it to the point of the press,
        // so the anchored offset above does not decide where it appears.
        stick.Node.SetActive(false);
        var player = figure.GetComponent<DemoPlayer>()!;
        // Both references are needed: with either one null, DemoPlayer still walks but never shows
        // the stick.
        player.joystick = stick.Rect;
        player.knob = knob.Rect;

        // A cost panel with a bar above the mine, a health bar over the figure.
        var anchor = world.CreateNode("Mine Panel");
        anchor.Position = minePanelAt;
        var cost = UiBuild.WorldPanel(anchor, "Panel", new Vector2(260, 120), 0.012f);
        UiBuild.Image(cost.Node, "Back", null, Anchors.Center, Vector2.Zero, new Vector2(260, 120), new Color(0.08f, 0.12f, 0.2f, 0.7f)).RaycastTarget = false;
        UiBuild.Label(cost.Node, "Text", "Mine  <b><color=#F2C94C>7</color>/12</b>", 40, Anchors.Top, new Vector2(0, -8), new Vector2(240, 56)).Rect.Pivot = Anchors.Top;
        UiBuild.Image(cost.Node, "Bar Back", null, Anchors.Bottom, new Vector2(0, 18), new Vector2(220, 30), new Color(0f, 0f, 0f, 0.45f)).Rect.Pivot = Anchors.Bottom;
        // Inset by 3 on every side of its backing: 214 by 24 inside 220 by 30, and raised from 18
        // to 21.
        var fill = UiBuild.Image(cost.Node, "Bar", null, Anchors.Bottom, new Vector2(0, 21), new Vector2(214, 24), Color.Hex("#F2C94C"));
        fill.Rect.Pivot = Anchors.Bottom;
        fill.Fill = ImageFill.Horizontal;
        // Matches the 7/12 written in the label above, about 0.58. The two are set separately, so
        // change them together.
        fill.FillAmount = 7f / 12f;

        var health = UiBuild.WorldPanel(figure, "Health", new Vector2(160, 24), 0.008f);
        // Clears the hat, whose top is at 1.93, and moves with the figure because the panel hangs
        // from it.
        health.Node.LocalPosition = new Vector3(0, 2.35f, 0);
        UiBuild.Image(health.Node, "Back", null, Anchors.Center, Vector2.Zero, new Vector2(160, 24), new Color(0.15f, 0.15f, 0.15f, 0.8f));
        var life = UiBuild.Image(health.Node, "Fill", null, Anchors.Center, Vector2.Zero, new Vector2(152, 16), Color.Hex("#5FD16B"));
        life.Fill = ImageFill.Horizontal;
        life.FillAmount = 0.8f;

        // Sparks and floating amounts from the first block, now and then.
        var sparks = world.CreateNode("Sparks");
        // Just above the crown, which ends 0.96 over the block's underside. The amounts rise from
        // this same node.
        sparks.Position = firstBlock + new Vector3(0, 1f, 0);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.burstCount = 14;
        fx.startColor = Color.Hex("#F2C94C");
        fx.endColor = Color.Hex("#E06C75").WithAlpha(0.6f);
        fx.startSize = new FloatRange(0.14f, 0.22f);
        fx.endSize = new FloatRange(0.02f);
        fx.startSpeed = new FloatRange(2.5f, 4.5f);
        fx.coneAngle = 40f;
        fx.spin = new FloatRange(-360f, 360f);
        var miner = sparks.AddComponent<DemoMiner>();
        // Set after the component is added, which is early enough because the effect is first used
        // in Strike, 0.6 seconds in.
        miner.effect = fx;
        miner.panelScale = 0.012f;
    }

    /// <summary>
    /// The icon is centred 90 left of x and 80 wide, so it ends at x - 50; the amount's box starts
    /// at x - 45 and its text is left-aligned, so longer amounts grow away from the icon.
    /// </summary>
    private static void Slot(Node bar, string sprite, string amount, float x)
    {
        var icon = UiBuild.Image(bar, sprite + " Icon", sprite, Anchors.Center, new Vector2(x - 90, 0), new Vector2(80, 80));
        icon.RaycastTarget = false;
        UiBuild.Label(bar, sprite + " Amount", amount, 48, Anchors.Center, new Vector2(x + 55, 0), new Vector2(200, 80), TextAlignment.Left);
    }
}

/// <summary>Shows and hides a view every few seconds.</summary>
internal sealed class DemoBlinker : Component
{
    public UiView view = null!;

    protected override void Start() => CallRepeating(Toggle, 3f, 3f);

    private void Toggle()
    {
        // A view still on its way in counts as shown, so a toggle in the middle of the animation
        // turns it back; any other state leads to Show.
        if (view.State is ViewState.Visible or ViewState.Showing) view.Hide();
        else view.Show();
    }
}

/// <summary>Counts the clicks of the button it sits on, in its caption.</summary>
internal sealed class DemoCounter : Component
{
    /// <summary>
    /// Starts at 0 with each new component and is not read back from the store, so the first click
    /// writes 1 over any earlier count.
    /// </summary>
    private int _clicks;

    protected override void Start()
    {
        var button = GetComponent<UiButton>()!;
        button.AddClickAction(OnClick);
    }

    private void OnClick()
    {
        _clicks++;
        var caption = Node.Find("Caption")?.GetComponent<UiLabel>();
        // The caption is rebuilt in full each time, so after three clicks it ends in ×3 and
        // markers do not pile up. Without a caption the click is still counted and stored.
        if (caption != null) caption.Text = $"<b>UPGRADE</b> <color=#FFF3B0>×{_clicks}</color>";
        World.Store.SetInt("demo.upgrades", _clicks);
    }
}

/// <summary>Bursts sparks over a block and sends a floating amount up from it, now and then.</summary>
internal sealed class DemoMiner : Component
{
    public ParticleEffect effect = null!;
    public float panelScale = 0.01f;

    protected override void Start()
    {
        // An early first strike, so the scene need not wait for the repeating one: strikes come at
        // about 0.6, 1.6, 3.2 and 4.8 seconds.
        CallLater(Strike, 0.6f);
        CallRepeating(Strike, 1.6f, 1.6f);
    }

    private void Strike()
    {
        effect.Play();
        var panel = UiBuild.WorldPanel(Node, "Amount", new Vector2(160, 70), panelScale);
        // One alpha for the whole panel, which DemoFloat lowers to fade the text.
        var group = panel.Node.AddComponent<UiGroup>();
        UiBuild.Label(panel.Node, "Text", "<b><color=#FFD36B>+5</color></b>", 60, Anchors.Center, Vector2.Zero, new Vector2(160, 70));
        panel.Node.AddComponent<DemoFloat>().group = group;
    }
}

/// <summary>A floating amount: rises, fades, and is gone after a second.</summary>
internal sealed class DemoFloat : Component
{
    public UiGroup group = null!;
    private float _age;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        // Relative to the sparks node: 0.3 above it at first, 1.0 at half a second with alpha 0.5,
        // and 1.7 at the end.
        Node.LocalPosition = new Vector3(0, 0.3f + _age * 1.4f, 0);
        group.Alpha = 1f - _age;
        // Removes the whole panel with its label and group, so strikes do not leave nodes behind.
        if (_age >= 1f) World.Destroy(Node);
    }
}
