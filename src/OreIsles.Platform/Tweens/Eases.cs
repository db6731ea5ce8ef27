namespace OreIsles.Platform.Tweens;

/// <summary>The curves behind <see cref="Ease"/>: progress t in [0, 1] to an eased fraction.</summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.Flash: return MathF.Abs(MathF.Sin(1.5f * MathF.PI * t));
            case Ease.OutFlash: return 1f - (1f - t) * MathF.Abs(MathF.Cos(1.5f * MathF.PI * t));
            default: return t;
        }
    }

    /// <summary>A ball dropped on the floor: four arcs, each lower, the first a half parabola
    /// reaching the floor at t = 1/2.75.</summary>
    private static float Bounce(float t)
    {
        const float k = 7.5625f; // 2.75 squared: the first arc hits 1 at t = 1 / 2.75
        const float w = 2.75f;
        if (t < 1f / w) return k * t * t;
        if (t < 2f / w)
        {
            t -= 1.5f / w;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / w)
        {
            t -= 2.25f / w;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / w;
        return k * t * t + 0.984375f;
    }
}
