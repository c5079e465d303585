namespace DressUp.Platform.Animation;

/// <summary>How a track moves from its start value to its end value over its duration.</summary>
public enum AnimatorEase
{
    Linear = 0,

    /// <summary>Slow start, slow end (smoothstep).</summary>
    Smooth = 1,

    /// <summary>Slow start.</summary>
    EaseIn = 2,

    /// <summary>Slow end.</summary>
    EaseOut = 3,
}
