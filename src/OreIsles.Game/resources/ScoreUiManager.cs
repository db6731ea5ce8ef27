using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The resource bar: five slots with their labels, counts, pops and flying icons.</summary>
public sealed class ScoreUiManager : Component
{
    public void Collect(ResourcesType type, Vector3 position) { }

    public void TweenScore(UiLabel scoreText, float finalValue, float lastScore) { }

    public void Instantupdate(UiLabel scoreText, float finalValue) { }
}
