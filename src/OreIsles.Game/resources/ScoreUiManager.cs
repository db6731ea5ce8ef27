using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The resource bar: one slot per resource, hidden while its total is 0 at the scene start and
/// shown for good once it rises above 0. Labels count from the old to the new total (1.5 s) or
/// jump and pop; a flying collection sends the icons from a world position into the slot.
/// </summary>
public sealed class ScoreUiManager : Component
{
    private const float CountTime = 1.5f;

    private ReferenceManager _referenceManager = null!;
    private Node _tweenCoinParent = null!;
    public string? targetSprite;
    public Vector3 targetPosition;
    public List<ResourceIcon> allIcons = new();
    private TweenHold _scoreTween;
    private UiLabel? _scoreText;
    public UiLabel? scoreTextToTween;
    private Node? _popping;
    // Made once: every collected block pops its label (grow, then back) or counts it.
    private Action? _popBackCall, _countDoneCall;
    private Action<float>? _showCount;

    // Made with the manager, so that the first count and the first pop allocate nothing.
    public ScoreUiManager() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _popBackCall = PopBack;
        _countDoneCall = TweenComplete;
        _showCount = ShowCount;
    }
    private GameManager _gameManager = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        _tweenCoinParent = _referenceManager.tweenCoinParent;
        _gameManager = _referenceManager.gameManager;
        GatherCoinsImages();
        SetInitialScoreAppearence();
        SetAllScore();
    }

    private void GatherCoinsImages()
    {
        allIcons = new List<ResourceIcon>();
        if (_tweenCoinParent == null) return;
        for (int i = 0; i < _tweenCoinParent.ChildCount; i++)
        {
            var icon = _tweenCoinParent.GetChild(i).GetComponent<ResourceIcon>();
            if (icon != null) allIcons.Add(icon);
        }
    }

    private void SetInitialScoreAppearence()
    {
        var r = _referenceManager;
        bool any = false;
        foreach (var kind in ResourceKind.All)
        {
            bool held = _gameManager.TotalOf(kind.Type) != 0f;
            any |= held;
            if (!held) r.SlotOf(kind.Type)?.Panel.SetActive(false);
        }
        if (!any) r.allCurrencyPanel?.SetActive(false);
    }

    /// <summary>Writes all five labels from the totals.</summary>
    public void SetAllScore()
    {
        foreach (var kind in ResourceKind.All) SetText(_referenceManager.SlotOf(kind.Type)?.Label, _gameManager.TotalOf(kind.Type));
    }

    // Shows the slot of every total above 0, and the bar with them; hides nothing.
    private void UpdateScoreAppearence()
    {
        var r = _referenceManager;
        bool any = false;
        foreach (var kind in ResourceKind.All) any |= ShowIfAboveZero(r.SlotOf(kind.Type)?.Panel, _gameManager.TotalOf(kind.Type));
        if (any) r.allCurrencyPanel?.SetActive(true);
    }

    private static bool ShowIfAboveZero(Node? slot, float total)
    {
        if (total <= 0f) return false;
        slot?.SetActive(true);
        return true;
    }

    /// <summary>Icons gather at the screen point of <paramref name="position"/> and fly into the kind's slot.</summary>
    public void Collect(ResourcesType type, Vector3 position)
    {
        ChangeIcon(type);
        PositionTweenCoinParent(position);
        TweenIconToMainScore();
    }

    private void ChangeIcon(ResourcesType type)
    {
        targetSprite = null;
        targetPosition = Vector3.Zero;
        // The kind that never flies has no picture and no target.
        var kind = ResourceKind.Find(type);
        if (kind is { FliesIntoBar: true })
        {
            targetSprite = kind.Picture;
            var slot = _referenceManager.SlotOf(type)?.Icon;
            if (slot != null) targetPosition = slot.Position;
        }
        foreach (var icon in allIcons) icon.ChangeIcon(targetSprite);
    }

    private void PositionTweenCoinParent(Vector3 position)
    {
        if (_tweenCoinParent == null) return;
        var canvas = _tweenCoinParent.GetComponentInParent<UiCanvas>();
        var point = canvas?.WorldToCanvasPoint(position);
        if (point == null) return;
        _tweenCoinParent.Position = canvas!.Node.TransformPoint(point.Value);
    }

    private void TweenIconToMainScore()
    {
        foreach (var icon in allIcons) icon.Tween(targetPosition);
    }

    /// <summary>The label counts from <paramref name="lastScore"/> to <paramref name="finalValue"/>
    /// in 1.5 s; a count already running stops where it stands. At the end all labels are rewritten.</summary>
    public void TweenScore(UiLabel scoreText, float finalValue, float lastScore)
    {
        _scoreTween.Kill();
        _scoreText = scoreText;
        _scoreTween.Hold(World.Tweens.Float(lastScore, finalValue, CountTime, _showCount ??= ShowCount).SetTarget(Node).NotKept()
            .OnComplete(_countDoneCall ??= TweenComplete));
    }

    private void ShowCount(float value)
    {
        if (_scoreText != null) SetText(_scoreText, value);
    }

    private void TweenComplete()
    {
        SetAllScore();
        UpdateScoreAppearence();
    }

    /// <summary>The label shows the new total at once and pops.</summary>
    public void Instantupdate(UiLabel scoreText, float finalValue)
    {
        SetText(scoreText, finalValue);
        TweenTextScale(scoreText);
        UpdateScoreAppearence();
    }

    private void TweenTextScale(UiLabel scoreText)
    {
        // A pop still running ends at once, its label back at its size.
        if (scoreTextToTween != null && !scoreTextToTween.Node.IsDestroyed)
        {
            scoreTextToTween.Node.KillTweens();
            scoreTextToTween.Node.LocalScale = Vector3.One;
        }
        scoreTextToTween = scoreText;
        var node = scoreText.Node;
        node.KillTweens();
        _popping = node;
        node.TweenScale(2f, 0.1f).SetEase(Ease.InBounce).NotKept().OnComplete(_popBackCall ??= PopBack);
    }

    private void PopBack()
    {
        if (_popping != null && !_popping.IsDestroyed) _popping.TweenScale(1f, 0.1f).SetEase(Ease.OutBounce).NotKept();
    }

    private static void SetText(UiLabel? label, float value)
    {
        label?.SetText(null, $"{ThousandToK.Short(value)}");
    }
}
