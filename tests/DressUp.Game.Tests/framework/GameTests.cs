/*
 * Checks that a Game screen asks the engine to quit when Escape is held during a frame or its
 * close handler is called.
 */
using DressUp.Platform.Input;
using DressUp.Gameplay.Framework;

namespace DressUp.Gameplay.Tests.Framework;

public class GameTests
{
    [Fact]
    public void FrameUpdate_EscapePressed_QuitsOnlyInThatFrame()
    {
        using var world = new ScreenWorld();
        world.Object("Screen").AddComponent<QuitScreen>();
        // A frame without the key comes first, to show that merely running doesn't request a quit.
        world.Step();
        Assert.False(world.Engine.IsQuitRequested);

        world.Input.HoldKey(Key.Escape);
        world.Step();

        Assert.True(world.Engine.IsQuitRequested);
    }

    [Fact]
    public void OnClosePressed_Quits()
    {
        using var world = new ScreenWorld();
        var screen = world.Object("Screen").AddComponent<QuitScreen>();

        screen.OnClosePressed();

        Assert.True(world.Engine.IsQuitRequested);
    }

    /// <summary>
    /// Adds nothing, so the behaviour tested is inherited from Game.
    /// </summary>
    private sealed class QuitScreen : Game
    {
    }
}
