using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The end of the voyage: when the big ship's departure has brought the player back to the home
/// isle, a card sums the voyage up (time played, blocks mined, what each resource brought in,
/// sites opened, enemies beaten) once. "Keep playing" closes it: the isle as it was, the ship
/// standing finished. "New game" asks the pause menu's question first, then starts over on a
/// fresh save (the old one is moved aside, never deleted); cancelling comes back to the card.
/// The pause menu opens the same figures again afterwards.
/// </summary>
public sealed class VoyageCard : Component
{
    /// <summary>The scene is seen for a moment before the card comes up.</summary>
    public const float ShowDelay = 1.2f;

    /// <summary>The card's own canvas, on only while the card shows.</summary>
    public UiCanvas canvas = null!;
    public UiView view = null!;
    public UiLabel title = null!;
    public UiLabel timeText = null!;
    public UiLabel blocksText = null!;
    public UiLabel sitesText = null!;
    public UiLabel enemiesText = null!;
    /// <summary>What each resource brought in, indexed by <see cref="ResourcesType"/>.</summary>
    public UiLabel[] earnedTexts = new UiLabel[5];
    public UiButton keepPlayingButton = null!;
    public UiButton newGameButton = null!;

    private bool _wired;

    public bool IsShowing => canvas.Node.ActiveSelf && view.Node.ActiveSelf && view.State != ViewState.Hiding;

    /// <summary>The scene's card, if it has one.</summary>
    public static VoyageCard? Of(World world) => world.FindComponent<VoyageCard>();

    protected override void Start()
    {
        if (!_wired)
        {
            _wired = true;
            keepPlayingButton.AddClickAction(KeepPlaying);
            newGameButton.AddClickAction(AskNewGame);
            view.Hidden += CanvasOff;
        }
        if (VoyageLog.FinaleIsDue(World.Store)) CallLater(ShowFinale, ShowDelay);
    }

    /// <summary>The voyage's end: the card, once for the save.</summary>
    public void ShowFinale()
    {
        VoyageLog.MarkFinaleShown(World.Store);
        Open("Voyage complete!");
    }

    /// <summary>The same figures, whenever the player asks for them after the voyage.</summary>
    public void ShowFigures() => Open("Your voyage");

    private void Open(string heading)
    {
        World.FindComponent<VoyageClock>()?.Flush();
        Fill(VoyageLog.Read(World.Store));
        title.Text = "<b>" + heading + "</b>";
        canvas.Node.SetActive(true);
        view.Show(animated: true);
        // Keys and the gamepad start on the way back into the game.
        World.Ui().Selected = keepPlayingButton;
    }

    public void Fill(VoyageFigures f)
    {
        var c = CultureInfo.InvariantCulture;
        timeText.Text = f.TimeText();
        blocksText.Text = f.BlocksMined.ToString("N0", c);
        sitesText.Text = f.SitesOpened.ToString("N0", c);
        enemiesText.Text = f.EnemiesBeaten.ToString("N0", c);
        foreach (var kind in ResourceKind.All)
            earnedTexts[(int)kind.Type].Text = MathF.Floor(f.EarnedOf(kind.Type)).ToString("N0", c);
    }

    public void KeepPlaying() => view.Hide(animated: true);

    private void CanvasOff() => canvas.Node.SetActive(false);

    /// <summary>The pause menu's question; the card stays under it, for a Cancel.</summary>
    public void AskNewGame()
    {
        var menu = PauseMenu.Of(World);
        if (menu != null) menu.AskNewGame();
        else World.Log.Warn("There is no menu to ask whether to start a new game; nothing was changed.");
    }
}
