/*
 * Checks how the engine's Screen turns a window size and a device profile into a pixel size, a
 * safe area and a two-way mapping between window and screen points.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Screen;

namespace DressUp.Platform.Tests.Screen;

public class ScreenMetricsTests
{
    /// <summary>
    /// Desktop pixels equal the window's, while the phone and tablet rows double them. The safe
    /// area starts at y 0, so the phone's missing 1920 - 1836 = 84 pixels come off the far end.
    /// </summary>
    [Theory]
    [InlineData("desktop", 540, 960, 540, 960, 0, 960)]
    [InlineData("desktop", 800, 600, 800, 600, 0, 600)]
    [InlineData("phone", 540, 960, 1080, 1920, 0, 1836)]
    [InlineData("tablet", 768, 1024, 1536, 2048, 0, 2008)]
    public void Apply_Profile_ScreenAndSafeArea(string device, int windowWidth, int windowHeight,
        int width, int height, float safeY, float safeHeight)
    {
        using var world = new TestWorld();
        var screen = world.Engine.Screen;

        screen.Apply(DeviceProfile.Find(device)!, windowWidth, windowHeight);

        Assert.Equal((width, height), (screen.Width, screen.Height));
        Assert.Equal(new Rect(0, safeY, width, safeHeight), screen.SafeArea);
        Assert.Equal(new Vector2(width, height), world.Engine.ScreenSize);
    }

    /// <summary>
    /// A 740-wide window leaves (740 - 540) / 2 = 100 beside the phone on each side, so x 640 maps
    /// to (640 - 100) × 2 = 1080. The y axis flips: window 0 is screen 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 0, 1920)]
    [InlineData(540, 960, 270, 480, 540, 960)]
    [InlineData(740, 960, 100, 0, 0, 1920)]
    [InlineData(740, 960, 640, 960, 1080, 0)]
    public void WindowToScreen_PhoneInAWiderWindow_CentredAndScaled(int windowWidth, int windowHeight,
        float windowX, float windowY, float screenX, float screenY)
    {
        using var world = new TestWorld();
        var screen = world.Engine.Screen;
        screen.Apply(DeviceProfile.Phone, windowWidth, windowHeight);

        var mapped = screen.WindowToScreen(new Vector2(windowX, windowY));

        Assert.Equal(new Vector2(screenX, screenY), mapped);
        Assert.Equal(new Vector2(windowX, windowY), screen.ScreenToWindow(mapped));
    }

    [Fact]
    public void Of_NewEngine_FollowsItsScreenSizeAsADesktop()
    {
        using var world = new TestWorld();
        // No profile is applied, so Screen must take its size from here.
        world.Engine.ScreenSize = new Vector2(1920, 1080);

        var screen = world.Engine.Screen;

        Assert.Equal((1920, 1080), (screen.Width, screen.Height));
        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.Orientation);
        Assert.False(screen.IsMobilePlatform);
    }
}
