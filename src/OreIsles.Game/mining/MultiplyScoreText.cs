using System.Globalization;
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The floating amount over a destroyed chest: "+" and the gold amount, or "X" and the
/// multiplier, beside the resource's picture. It pops up, rises 7 units in 1 s, shrinks away
/// and is gone 2 s after it was shown. Shown copies of the scene's floating amount go back to it
/// when they are gone, hidden, for the next chest.
/// </summary>
public sealed class MultiplyScoreText : Component
{
    private const float Rise = 7f;

    public UiLabel scoreText = null!;
    public UiImage iconSprite = null!;
    private GameManager _gameManager = null!;
    private Vector3 _position;
    private Vector3 _scale;
    private MultiplyScoreText? _source;
    private Stack<MultiplyScoreText>? _idle;
    private Action? _outCall, _goneCall;

    private Action OutCall => Kept(this, ref _outCall, static c => c.TweenOutScale);
    private Action GoneCall => Kept(this, ref _goneCall, static c => c.AutoDestroy);

    // Made with the text, or as it is copied (a copy made at the scene's start sleeps until its
    // first use), so that its first use allocates nothing.
    public MultiplyScoreText() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = OutCall;
        _ = GoneCall;
    }

    /// <summary>A hidden copy of this floating amount to show (one that is gone, or a new one).</summary>
    public MultiplyScoreText TakeCopy()
    {
        while (_idle is { Count: > 0 })
        {
            var idle = _idle.Pop();
            if (!idle.IsDestroyed && !idle.Node.IsDestroyPending) return idle;
        }
        return NewCopy();
    }

    private MultiplyScoreText NewCopy()
    {
        var copy = World.Instantiate(Node).GetComponent<MultiplyScoreText>()!;
        copy._source = this;
        return copy;
    }

    /// <summary>Makes <paramref name="count"/> hidden copies now, so the first chests show none new.</summary>
    public void MakeCopiesAhead(int count)
    {
        _idle ??= new Stack<MultiplyScoreText>(2 * count);
        for (int i = 0; i < count; i++)
        {
            // New ones each time: a copy taken from the idle ones here would only go back again.
            var copy = NewCopy();
            copy.Node.SetActive(false);
            _idle.Push(copy);
        }
    }

    public void ShowText(CollectibleResourceType resourceType, Vector3 position, GameManager gameManager)
    {
        _position = position;
        _gameManager = gameManager;
        var values = _gameManager.blockValues;
        // Chests only: the gold chest shows its gold, a multiplier chest its multiplier.
        var kind = ResourceKind.YieldOf(resourceType);
        if (kind == ResourceKind.Gold)
            Show('+', values.goldBlockScore, kind.Picture);
        else if (kind != null && kind.Chest == resourceType)
            Show('X', values.jewelMultiplierScore, kind.Picture);
        TweenAppear();
    }

    // Written into the label's own buffer: chests of different kinds one after another make no strings.
    private void Show(char sign, int value, string picture)
    {
        scoreText?.SetText(CultureInfo.InvariantCulture, $"{sign}{value}");
        if (iconSprite != null) iconSprite.Sprite = picture;
    }

    private void TweenAppear()
    {
        Node.Position = _position;
        _scale = Node.LocalScale;
        Node.LocalScale = Vector3.Zero;
        Node.SetActive(true);
        Node.TweenScale(_scale, 0.1f).SetEase(Ease.OutExpo).NotKept();
        Node.TweenMoveY(Node.Position.Y + Rise, 1f).NotKept().OnComplete(OutCall);
    }

    private void TweenOutScale()
    {
        Node.TweenScale(Vector3.Zero, 0.2f).NotKept();
        CallLater(GoneCall, 1f);
    }

    private void AutoDestroy()
    {
        Node.KillTweens();
        if (_source == null || _source.IsDestroyed)
        {
            World.Destroy(Node);
            return;
        }
        Node.SetActive(false);
        Node.LocalScale = _scale;
        (_source._idle ??= new Stack<MultiplyScoreText>()).Push(this);
    }
}
