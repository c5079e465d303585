using DressUp.Desktop.Rendering;
using Raylib_cs;

namespace DressUp.Desktop.Tests.Window;

/// <summary>The driver's first draws made while a hidden window waits for its run: nothing of them is left.</summary>
[Collection(WindowCollection.Name)]
public sealed class DriverWarmUpTests : IDisposable
{
    private readonly DesktopWindow window = DesktopWindow.Open("test", 540, 960, 0, vsync: false, hidden: true);

    public void Dispose() => window.Dispose();

    [Fact]
    public void WarmUp_LeavesTheBackBufferBlack_AndBlendingAsItWas()
    {
        DriverWarmUp.Run();
        var after = Read();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangle(0, 0, 540, 960, new Color(255, 255, 255, 128));
        Raylib.EndDrawing();
        var blended = Read();

        Assert.All(after, c => Assert.Equal((0, 0, 0), (c.R, c.G, c.B)));
        Assert.All(blended, c => Assert.InRange(c.R, 120, 136));
    }

    // A few points across the window, the warm-up's corner among them.
    private static List<Color> Read()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return [.. new[] { (0, 0), (3, 3), (7, 7), (270, 480), (539, 959) }.Select(p => Raylib.GetImageColor(image, p.Item1, p.Item2))];
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
