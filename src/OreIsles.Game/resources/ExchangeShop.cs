using System.Globalization;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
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

    /// <summary>One row of the exchange: so much of a resource for so much gold, its two labels and its button.</summary>
    public sealed class Offer
    {
        internal Offer(ExchangeShop shop, ResourceKind kind)
        {
            Kind = kind;
            Trade = () => shop.Exchange(this);
        }

        public ResourceKind Kind { get; }
        public int price;
        public int gold;
        public UiLabel? priceText;
        public UiLabel? goldText;
        public UiButton? button;

        /// <summary>The exchange this row's button runs.</summary>
        public Action Trade { get; }
    }

    private readonly Offer[] _offers;
    public UiView exchangeUi = null!;
    private ReferenceManager _referenceManager = null!;
    private GameManager _gameManager = null!;
    private GameStateManager _gameStateManager = null!;
    private ScoreManager _scoreManager = null!;
    private ExpenseEffectManager? _expenseEffectManager;
    private TweenHold _vibration;
    private Action? _lightVibrate;

    public ExchangeShop()
    {
        var kinds = ResourceKind.ExchangeOrder;
        _offers = new Offer[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) _offers[i] = new Offer(this, kinds[i]);
    }

    /// <summary>The rows, in the order of the exchange view.</summary>
    public IReadOnlyList<Offer> Offers => _offers;

    /// <summary>The row that trades <paramref name="paysIn"/> for gold.</summary>
    public Offer OfferFor(ResourcesType paysIn)
    {
        foreach (var offer in _offers)
            if (offer.Kind.Type == paysIn) return offer;
        throw new ArgumentOutOfRangeException(nameof(paysIn), paysIn, "The exchange does not trade it.");
    }

    /// <summary>Sets what one exchange of <paramref name="paysIn"/> costs and pays.</summary>
    public void SetRate(ResourcesType paysIn, int price, int gold)
    {
        var offer = OfferFor(paysIn);
        (offer.price, offer.gold) = (price, gold);
    }

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _gameManager = _referenceManager.gameManager;
        _gameStateManager = _referenceManager.gameStateManager;
        if (_gameStateManager != null) _lightVibrate = _gameStateManager.InvokeLightVibrate;   // made as the shop starts, not at its first trade
        _scoreManager = _referenceManager.scoreManager;
        _expenseEffectManager = _referenceManager.expenseEffectManager;
        foreach (var offer in _offers)
        {
            if (offer.button == null) continue;
            offer.button.RemoveClickAction(offer.Trade);
            offer.button.AddClickAction(offer.Trade);
        }
        SetUi();
    }

    private void SetUi()
    {
        foreach (var offer in _offers)
        {
            Write(offer.priceText, offer.price);
            Write(offer.goldText, offer.gold);
        }
    }

    private static void Write(UiLabel? label, int value)
    {
        label?.SetText(CultureInfo.InvariantCulture, $"{value}");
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
        foreach (var offer in _offers)
            if (offer.button != null) offer.button.Interactable = _gameManager.TotalOf(offer.Kind.Type) >= offer.price;
    }

    private void Exchange(Offer offer)
    {
        var paysIn = offer.Kind.Type;
        // The button's state may be older than the total (the total can fall while the view is
        // open): an exchange the player cannot pay for takes nothing.
        if (_gameManager.TotalOf(paysIn) < offer.price)
        {
            UpdateExchangeUi();
            return;
        }
        _scoreManager.UpdateScore(paysIn, -offer.price);
        _scoreManager.UpdateScore(ResourcesType.Gold, offer.gold);
        UpdateExchangeUi();
        _expenseEffectManager?.Expense(paysIn, Node.Position);
        World.Services.Audio.PlayAt(SoundCue.Exchange, Node.Position);
        Vibrate();
    }

    /// <summary>A light vibration on every frame for 0.5 s.</summary>
    public void Vibrate()
    {
        _vibration.Kill();
        _vibration.Hold(World.Tweens.Int(0, 30, VibrateTime, _ignoreValue).SetTarget(Node).NotKept()
            .OnUpdate(_lightVibrate ??= _gameStateManager.InvokeLightVibrate));
    }

    // Made with the shop (a static delegate would be made at the first trade): one for every
    // trade's vibration.
    private readonly Action<int> _ignoreValue = static _ => { };
}
