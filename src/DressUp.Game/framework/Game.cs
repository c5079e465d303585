using DressUp.Platform;
using DressUp.Platform.Input;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Base of the screen controllers: the quit key (escape; a phone's back button arrives as it) and
/// a quit operation for a close button. A screen that overrides <see cref="FrameUpdate"/> takes
/// the quit key over.
/// </summary>
public abstract class Game : CheckedBehaviour
{
    /// <summary>For a close button: ends the application.</summary>
#pragma warning disable CA1822 // buttons call operations of a component
    public void OnClosePressed() => Engine.Current?.Quit();
#pragma warning restore CA1822

    protected override void OnAwake()
    {
    }

    protected override void FirstFrame()
    {
    }

    protected override void FrameUpdate()
    {
        if (Engine.Current is { } engine && engine.Input.GetKeyDown(Key.Escape))
        {
            engine.Quit();
        }
    }
}
