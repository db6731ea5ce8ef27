namespace OreIsles.Platform.Tweens;

/// <summary>How a rotation tween gets from its start orientation to the target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the two orientations (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>Each euler angle runs from its start value (in [0, 360)) to the target value as
    /// written, so (0, 360, 0) from rest is one full turn about Y.</summary>
    FullAngles,

    /// <summary>Turns by the given euler angles on top of the start orientation (about the
    /// node's own axes): (0, 720, 0) is two full turns whatever the start.</summary>
    Relative,
}
