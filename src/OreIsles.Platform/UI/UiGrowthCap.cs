using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// Lets an element grow with the player's UI size only up to <see cref="MaxGrowth"/> of its
/// normal size: a hint drawn over the world (the dragging hand) stays readable at a large UI
/// size without growing over the character and the signs around it.
/// </summary>
public sealed class UiGrowthCap : Component
{
    public float MaxGrowth = 1.2f;

    protected internal override void Start() => Fit();

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        float ui = World.Settings.UiScaleFactor;
        float k = ui > MaxGrowth ? MaxGrowth / ui : 1f;
        if (Node.LocalScale.X != k) Node.LocalScale = new Vector3(k, k, 1f);
    }
}
