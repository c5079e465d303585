namespace DressUp.Platform.Time;

/// <summary>Source of the real (unscaled) seconds that pass between two frames.</summary>
public interface IFrameTimer
{
    /// <summary>Real seconds since the previous call; called once per frame by the engine.</summary>
    double NextDelta();
}
