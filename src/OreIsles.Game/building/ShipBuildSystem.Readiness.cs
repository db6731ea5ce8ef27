using System.Globalization;
using System.Numerics;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

// How close the player is to affording the ship: for each resource the player's total against
// the full price (capped at 1), averaged; refreshed on every change of a total.
public sealed partial class ShipBuildSystem
{
    public const float PulseTime = 0.15f;

    private bool _subscribed;

    // Made with the ship: the step that pays everything stops following the totals without
    // making a delegate to unsubscribe with.
    private Action? _readinessCall;
    private Action ReadinessCall => Kept(this, ref _readinessCall, static c => c.CheckForResourceAvailability);
    private bool _readinessFrozen;

    /// <summary>True while readiness follows the totals.</summary>
    public bool FollowsTotals => _subscribed;

    private void Subscribe()
    {
        if (_subscribed || _gameStateManager == null) return;
        _gameStateManager.ScoreUpdated += ReadinessCall;
        _subscribed = true;
    }

    /// <summary>Stops following the totals (disabled, or a step that pays everything).</summary>
    public void StopCheckForResourceAvailability() => StopCheckForResourceAvailability(freeze: false);

    private void StopCheckForResourceAvailability(bool freeze)
    {
        if (freeze) _readinessFrozen = true;
        if (!_subscribed) return;
        _gameStateManager.ScoreUpdated -= ReadinessCall;
        _subscribed = false;
    }

    /// <summary>The player's total of <paramref name="resourceType"/> covers <paramref name="cost"/>.</summary>
    public bool ResourceAvailable(ResourcesType resourceType, float cost) => _gameManager.TotalOf(resourceType) >= cost;

    /// <summary>0 for a price of 0, otherwise the total against the price, held to 0 … 1.</summary>
    public float UpdateProgressbar(ResourcesType resourceType, float cost)
    {
        if (cost == 0f) return 0f;
        return Math.Clamp(_gameManager.TotalOf(resourceType) / cost, 0f, 1f);
    }

    /// <summary>Refreshes the bar and the percentage; pulses when it moved, shows a progress
    /// message at every step of progressPercentageStep, and once every total covers its price
    /// turns the percentage green and points the marker at the ship.</summary>
    public void CheckForResourceAvailability()
    {
        bool all = true;
        float sum = 0f;
        for (int n = 1; n <= 4; n++)
        {
            if (!ResourceAvailable(ResourceOf(n), Cost(n))) all = false;
            sum += UpdateProgressbar(ResourceOf(n), Cost(n));
        }
        float fill = sum / (introScene ? 3f : 4f);
        if (progressbarImage != null) progressbarImage.FillAmount = fill;
        int percentage = (int)(fill * 100f);
        progressbarValue?.SetText(CultureInfo.InvariantCulture, $"{percentage}%");

        if (MathF.Abs(percentage - lastPercentage) >= 1f)
        {
            ShakeProgress();
            lastPercentage = percentage;
        }
        if (MathF.Abs(percentage - lastMessageShowPercentage) >= progressPercentageStep) ShowMessage(percentage);

        if (all)
        {
            World.FindComponent<MarkerManager>()?.EnableShipDirectionMarker();
            ShowMessage(percentage);
            progressbarValue?.SetText(CultureInfo.InvariantCulture, $"<color=green>{percentage}%");
        }
        else
        {
            hundredOnce = false;
        }
    }

    public void ShowMessage(int percentage)
    {
        if (hundredOnce) return;
        hundredOnce = true;
        _messageManager?.ShowProgressMessage(percentage);
        lastMessageShowPercentage = percentage;
    }

    /// <summary>The progress display grows to 1.3 and back, 0.15 s each way.</summary>
    public void ShakeProgress()
    {
        if (progressTransform == null) return;
        progressTransform.KillTweens();
        progressTransform.LocalScale = Vector3.One;
        progressTransform.TweenScale(new Vector3(1.3f), PulseTime).SetEase(Ease.OutFlash).NotKept().OnComplete(PulseBackCall);
    }

    // Made once: the display pulses at every change of a total.
    private Action? _pulseBackCall;
    private Action PulseBackCall => Kept(this, ref _pulseBackCall, static c => c.PulseBack);

    private void PulseBack() => progressTransform?.TweenScale(Vector3.One, PulseTime).SetEase(Ease.OutFlash).NotKept();
}
