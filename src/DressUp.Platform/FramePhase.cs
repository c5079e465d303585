namespace DressUp.Platform;

/// <summary>The steps of one frame, in order; <see cref="Idle"/> between frames.</summary>
public enum FramePhase
{
    Idle,
    Input,
    MainThreadQueue,
    SceneLoading,
    FirstFrame,
    FrameUpdate,
    Routines,
    Draw,
    Audio,
    EndOfFrame,
    Destruction,
}
