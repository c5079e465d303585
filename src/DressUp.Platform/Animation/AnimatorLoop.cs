namespace DressUp.Platform.Animation;

/// <summary>What a track does when it reaches its end.</summary>
public enum AnimatorLoop
{
    /// <summary>Stops at the end value.</summary>
    Once = 0,

    /// <summary>Starts again from the start value, until another track takes over the property.</summary>
    Repeat = 1,

    /// <summary>Goes back and forth between the start and end values.</summary>
    PingPong = 2,
}
