using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>The opening look every site shares: the cost panel shrinks away, the content grows in.</summary>
public static class SiteLook
{
    /// <summary>Seconds both unlock tweens take.</summary>
    public const float UnlockTime = 0.3f;

    /// <summary>Shrinks a panel to nothing with an exponential ease-out; false (and nothing
    /// called back) when there is no panel.</summary>
    public static bool ShrinkAway(Node? panel, float time, Action? onComplete)
    {
        if (panel == null || panel.IsDestroyed) return false;
        panel.KillTweens();
        panel.TweenScale(Vector3.Zero, time).SetEase(Ease.OutExpo).NotKept().OnComplete(onComplete);
        return true;
    }

    /// <summary>Shows a node from scale zero and bounces it to its rest scale. A grow that
    /// restarts while one still runs starts again from zero, never from the half-grown size.
    /// False (and nothing called back) when there is nothing to grow.</summary>
    public static bool GrowIn(Node? content, Vector3 restScale, float time, Action? onComplete)
    {
        if (content == null || content.IsDestroyed) return false;
        content.KillTweens();
        content.LocalScale = Vector3.Zero;
        content.SetActive(true);
        content.TweenScale(restScale, time).SetEase(Ease.OutBounce).NotKept().OnComplete(onComplete);
        return true;
    }

    /// <summary>Destroys a node unless it is gone or going already.</summary>
    public static void Remove(Node? node)
    {
        if (node == null || node.IsDestroyed || node.IsDestroyPending) return;
        node.World.Destroy(node);
    }

    public static void SetShown(Node? node, bool shown)
    {
        if (node != null && !node.IsDestroyed) node.SetActive(shown);
    }
}
