using System.Globalization;
using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// The floating amount over a destroyed chest: "+" and the gold amount, or "X" and the
/// multiplier, beside the resource's picture. It pops up, rises 7 units in 1 s, shrinks away
/// and is gone 2 s after it was shown.
/// </summary>
public sealed class MultiplyScoreText : Component
{
    private const float Rise = 7f;

    public UiLabel scoreText = null!;
    public UiImage iconSprite = null!;
    private GameManager _gameManager = null!;
    private Vector3 _position;
    private Vector3 _scale;

    public void ShowText(CollectibleResourceType resourceType, Vector3 position, GameManager gameManager)
    {
        _position = position;
        _gameManager = gameManager;
        var values = _gameManager.blockValues;
        // Chests only: the gold chest shows its gold, a multiplier chest its multiplier.
        var kind = ResourceKind.YieldOf(resourceType);
        if (kind == ResourceKind.Gold)
            Show("+" + values.goldBlockScore.ToString(CultureInfo.InvariantCulture), kind.Picture);
        else if (kind != null && kind.Chest == resourceType)
            Show("X" + values.jewelMultiplierScore.ToString(CultureInfo.InvariantCulture), kind.Picture);
        TweenAppear();
    }

    private void Show(string text, string picture)
    {
        if (scoreText != null) scoreText.Text = text;
        if (iconSprite != null) iconSprite.Sprite = picture;
    }

    private void TweenAppear()
    {
        Node.Position = _position;
        _scale = Node.LocalScale;
        Node.LocalScale = Vector3.Zero;
        Node.SetActive(true);
        Node.TweenScale(_scale, 0.1f).SetEase(Ease.OutExpo);
        Node.TweenMoveY(Node.Position.Y + Rise, 1f).OnComplete(TweenOutScale);
    }

    private void TweenOutScale()
    {
        Node.TweenScale(Vector3.Zero, 0.2f);
        CallLater(AutoDestroy, 1f);
    }

    private void AutoDestroy()
    {
        Node.KillTweens();
        World.Destroy(Node);
    }
}
