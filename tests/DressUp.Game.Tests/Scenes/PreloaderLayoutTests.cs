using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// The preloader's logo, bar and line show whole in any window: a wide, short one cut off the bar
/// and its line, a narrow one both ends of the logo.
/// </summary>
public sealed class PreloaderLayoutTests
{
    [Theory]
    [InlineData("desktop", 540, 960)]
    [InlineData("phone", 540, 960)]
    [InlineData("tablet", 540, 960)]
    [InlineData("desktop", 1280, 540)]
    [InlineData("desktop", 1920, 1080)]
    [InlineData("desktop", 360, 1000)]
    public void LogoBarAndLine_ShowWholeOnTheScreen(string device, int width, int height)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        game.Screen.SetWindowSize(width, height);
        Assert.True(game.RunUntil(() => SceneObject.Find("LoadingText") is { ActiveInHierarchy: true }, 2), "no preloader");
        game.Engine.RunFrames(2);

        var screen = game.Screen.SafeArea;
        var cut = new[] { "Logo", "ProgressBar", "LoadingText" }
            .Select(name => (name, Rect: SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect))
            .Where(p => p.Rect.XMin < screen.XMin - 0.5f || p.Rect.YMin < screen.YMin - 0.5f || p.Rect.XMax > screen.XMax + 0.5f || p.Rect.YMax > screen.YMax + 0.5f)
            .Select(p => $"{p.name} at {p.Rect} leaves the screen's safe area {screen}")
            .ToList();
        Assert.Empty(cut);
    }
}
