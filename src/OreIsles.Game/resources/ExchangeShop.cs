using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// A stand where the player trades each resource but gold for gold at fixed rates. Standing in
/// its volume shows the exchange view; a button is usable while the player holds its price.
/// The shop wires its own four buttons when the scene starts.
/// </summary>
public sealed class ExchangeShop : Component
{
    private const float VibrateTime = 0.5f;

    public int greenToExchange;
    public int goldFromGreen;
    public int block1BottomToExchange;
    public int goldFromBlock1Bottom;
    public int block2BottomToExchange;
    public int goldFromBlock2Bottom;
    public int block3BottomToExchange;
    public int goldFromBlock3Bottom;
    public UiView exchangeUi = null!;
    public UiLabel? greenToExchangeText;
    public UiLabel? goldFromGreenText;
    public UiLabel? block3BottomToExchangeText;
    public UiLabel? goldFromBlock3BottomText;
    public UiLabel? block2BottomToExchangeText;
    public UiLabel? goldFromBlock2BottomText;
    public UiLabel? block1BottomToExchangeText;
    public UiLabel? goldFromBlock1BottomText;
    public UiButton? greenExhangeButton;
    public UiButton? block3BottomExhangeButton;
    public UiButton? block2BottomExhangeButton;
    public UiButton? block1BottomExhangeButton;
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private GameStateManager _gameStateManager = null!;
    private ScoreManager _scoreManager = null!;
    private ExpenseEffectManager? _expenseEffectManager;
    private Tween? _vibration;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
        _gameStateManager = _referenceManager.gameStateManager;
        _scoreManager = _referenceManager.scoreManager;
        _expenseEffectManager = _referenceManager.expenseEffectManager;
        Wire(greenExhangeButton, ExchangeGreen);
        Wire(block3BottomExhangeButton, ExchangeBlock3Bottom);
        Wire(block2BottomExhangeButton, ExchangeBlock2Bottom);
        Wire(block1BottomExhangeButton, ExchangeBlock1Bottom);
        SetUi();
    }

    private static void Wire(UiButton? button, Action exchange)
    {
        if (button == null) return;
        button.RemoveClickAction(exchange);
        button.AddClickAction(exchange);
    }

    private void SetUi()
    {
        Write(greenToExchangeText, greenToExchange);
        Write(goldFromGreenText, goldFromGreen);
        Write(block3BottomToExchangeText, block3BottomToExchange);
        Write(goldFromBlock3BottomText, goldFromBlock3Bottom);
        Write(block2BottomToExchangeText, block2BottomToExchange);
        Write(goldFromBlock2BottomText, goldFromBlock2Bottom);
        Write(block1BottomToExchangeText, block1BottomToExchange);
        Write(goldFromBlock1BottomText, goldFromBlock1Bottom);
    }

    private static void Write(UiLabel? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's body entered the shop's volume.</summary>
    public void ShowExchangeUi()
    {
        UpdateExchangeUi();
        exchangeUi?.Show();
    }

    /// <summary>The player's body left the shop's volume.</summary>
    public void HideExchangeUi()
    {
        exchangeUi?.Hide();
        UpdateExchangeUi();
    }

    /// <summary>Makes each button usable exactly while the player holds its price.</summary>
    public void UpdateExchangeUi()
    {
        Usable(greenExhangeButton, _gameManager.greenCurrentScore, greenToExchange);
        Usable(block3BottomExhangeButton, _gameManager.thirdBlockBottomCurrentScore, block3BottomToExchange);
        Usable(block2BottomExhangeButton, _gameManager.secondBlockBottomCurrentScore, block2BottomToExchange);
        Usable(block1BottomExhangeButton, _gameManager.firstBlockBottomCurrentScore, block1BottomToExchange);
    }

    private static void Usable(UiButton? button, float total, int price)
    {
        if (button != null) button.Interactable = total >= price;
    }

    public void ExchangeGreen() => Exchange(ResourcesType.greenResource, greenToExchange, goldFromGreen);

    public void ExchangeBlock1Bottom() => Exchange(ResourcesType.FirstBlockBottomResource, block1BottomToExchange, goldFromBlock1Bottom);

    public void ExchangeBlock2Bottom() => Exchange(ResourcesType.SecondBlockBottomResource, block2BottomToExchange, goldFromBlock2Bottom);

    public void ExchangeBlock3Bottom() => Exchange(ResourcesType.ThirdBlockBottomResource, block3BottomToExchange, goldFromBlock3Bottom);

    private void Exchange(ResourcesType paysIn, int price, int gold)
    {
        // The button's state may be older than the total (the total can fall while the view is
        // open): an exchange the player cannot pay for takes nothing.
        if (_gameManager.TotalOf(paysIn) < price)
        {
            UpdateExchangeUi();
            return;
        }
        _scoreManager.UpdateScore(paysIn, -price);
        _scoreManager.UpdateScore(ResourcesType.Gold, gold);
        UpdateExchangeUi();
        _expenseEffectManager?.Expense(paysIn, Node.Position);
        Vibrate();
    }

    /// <summary>A light vibration on every frame for 0.5 s.</summary>
    public void Vibrate()
    {
        _vibration?.Kill();
        _vibration = World.Tweens.Int(0, 30, VibrateTime, IgnoreValue).SetTarget(Node).OnUpdate(_gameStateManager.InvokeLightVibrate);
    }

    private static void IgnoreValue(int value) { }
}
