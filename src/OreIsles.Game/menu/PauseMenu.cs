using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Settings;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>The pages of the pause menu.</summary>
public enum MenuPage { Closed, Main, Settings, HowToPlay, ConfirmNewGame }

/// <summary>
/// The pause menu, over every scene of the run. Escape or the gamepad's Start opens it and the
/// game stands still (no timers, tweens, production or enemies); Escape, Start or B go back a
/// page, and from the first page back into the game. Its pages: Resume, Settings, How to play,
/// New game (asked first) and Quit. The game also stands still, without the menu, while the
/// window has lost the focus, and goes on when the focus comes back.
/// </summary>
public sealed class PauseMenu : Component
{
    public UiCanvas canvas = null!;
    public Node mainPage = null!;
    public Node settingsPage = null!;
    public Node howToPlayPage = null!;
    public Node confirmPage = null!;
    public UiButton resumeButton = null!;
    public UiButton mainSettingsButton = null!;
    public UiButton mainHowToPlayButton = null!;
    /// <summary>"Your voyage": the figures of the finished voyage, once the big ship has sailed.</summary>
    public UiButton mainVoyageButton = null!;
    /// <summary>The buttons under "Your voyage", moved down while it shows.</summary>
    public UiButton[] mainLastButtons = Array.Empty<UiButton>();
    public UiButton settingsBackButton = null!;
    public UiButton howToPlayBackButton = null!;
    public UiButton confirmCancelButton = null!;
    public SettingsPage settingsView = null!;

    private MenuPage _page = MenuPage.Closed;
    private MenuPage _confirmReturnsTo = MenuPage.Main;
    /// <summary>The button the keys had picked on the screen under the menu when it opened.</summary>
    private UiButton? _pickedUnder;

    protected override bool RunsWhilePaused => true;

    public MenuPage Page => _page;
    public bool IsOpen => _page != MenuPage.Closed;

    /// <summary>The run's pause menu (built once, kept across scene loads).</summary>
    public static PauseMenu? Of(World world) =>
        world.Extensions.TryGetValue(typeof(PauseMenu), out var m) && m is PauseMenu menu && !menu.IsDestroyed ? menu : null;

    /// <summary>Builds the pause menu into the world, once per run.</summary>
    public static PauseMenu Install(World world) => Of(world) ?? PauseMenuBuilder.Build(world);

    protected override void Awake() => World.Extensions[typeof(PauseMenu)] = this;

    protected override void OnDestroy()
    {
        if (Of(World) == this) World.Extensions.Remove(typeof(PauseMenu));
    }

    protected override void Update()
    {
        var input = World.Input;
        if (settingsView.IsRebinding)
        {
            settingsView.ReadRebind(input);
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (_page == MenuPage.Closed) Open();
            else if (input.GetGamepadButtonDown(GamepadButton.Start)) Resume();
            else Back();
        }
        else if (_page != MenuPage.Closed && input.GetGamepadButtonDown(GamepadButton.B))
        {
            Back();
        }
        // While the window is away the game waits; when it comes back it goes on, unless the
        // player had paused it.
        World.Paused = _page != MenuPage.Closed || !input.WindowFocused;
    }

    public void Open() => Show(MenuPage.Main);

    public void Resume() => Show(MenuPage.Closed);

    /// <summary>Asks whether to start over; Cancel goes back to where the question came from
    /// (the menu's first page, or nothing when another screen asked).</summary>
    public void AskNewGame() => AskNewGame(_page == MenuPage.Closed ? MenuPage.Closed : MenuPage.Main);

    private void AskNewGame(MenuPage returnTo)
    {
        _confirmReturnsTo = returnTo;
        Show(MenuPage.ConfirmNewGame);
    }

    public void Back()
    {
        switch (_page)
        {
            case MenuPage.Main: Resume(); break;
            case MenuPage.ConfirmNewGame: Show(_confirmReturnsTo); break;
            case MenuPage.Settings or MenuPage.HowToPlay: Show(MenuPage.Main); break;
        }
    }

    public void ShowSettings() => Show(MenuPage.Settings);

    public void ShowHowToPlay() => Show(MenuPage.HowToPlay);

    /// <summary>The voyage's figures can be opened again once its card has been seen (and is not
    /// the very card the menu was opened over).</summary>
    public bool OffersVoyage => VoyageLog.FinaleWasShown(World.Store) && VoyageCard.Of(World) is { IsShowing: false };

    /// <summary>Back to the game, with the voyage's card open over it.</summary>
    public void ShowVoyage()
    {
        var card = VoyageCard.Of(World);
        Show(MenuPage.Closed);
        card?.ShowFigures();
    }

    public void ConfirmNewGame()
    {
        Show(MenuPage.Closed);
        NewGame.Begin(World);
    }

    public void Quit() => NewGame.Host(World)?.Quit();

    internal void OnMainNewGame() => AskNewGame(MenuPage.Main);

    private void Show(MenuPage page)
    {
        var from = _page;
        var ui = World.Ui();
        var picked = ui.Selected;
        _page = page;
        if (page == MenuPage.Main) PauseMenuBuilder.LayOutMain(this, OffersVoyage);
        settingsView.CancelRebind();
        canvas.Node.SetActive(page != MenuPage.Closed);
        mainPage.SetActive(page == MenuPage.Main);
        settingsPage.SetActive(page == MenuPage.Settings);
        howToPlayPage.SetActive(page == MenuPage.HowToPlay);
        confirmPage.SetActive(page == MenuPage.ConfirmNewGame);
        World.Paused = page != MenuPage.Closed || !World.Input.WindowFocused;
        if (from == MenuPage.Closed && page != MenuPage.Closed) _pickedUnder = picked;
        // The keys and the gamepad start on the page's first choice; Back returns to the choice
        // that led there, and leaving the menu by keys or gamepad to the button picked under it (a
        // shop's, a card's); after a mouse press nothing wears the ring.
        ui.Selected = page switch
        {
            MenuPage.Main => from switch
            {
                MenuPage.Settings => mainSettingsButton,
                MenuPage.HowToPlay => mainHowToPlayButton,
                _ => resumeButton,
            },
            MenuPage.Settings => settingsView.First,
            MenuPage.HowToPlay => howToPlayBackButton,
            MenuPage.ConfirmNewGame => confirmCancelButton,
            _ => picked != null ? _pickedUnder : null,
        };
        if (page == MenuPage.Closed) _pickedUnder = null;
        ui.ClearFocus();
    }
}
