/*
 * Holds the frame length, world builder and tolerant comparisons that the tween tests share, so
 * their expected values can be worked out by hand.
 */
using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Tweens;

/// <summary>Exact binary frame times, so tween times land on whole frames.</summary>
internal static class TweenTestKit
{
    /// <summary>
    /// A power of two adds up without rounding: 64 frames make exactly 1, which steps of 1/60 do
    /// not promise.
    /// </summary>
    public const float Frame = 1f / 64f;

    public static World NewWorld(int seed = 7) => new(new WorldOptions { Seed = seed });

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>The angle in degrees between two orientations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same orientation, hence Abs. Min stops rounding
        // from passing more than 1 to Acos, which would return NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle: 0.7071 gives 45 degrees, doubled to 90.
        return 2f * MathF.Acos(dot) * Angles.Rad2Deg;
    }
}
