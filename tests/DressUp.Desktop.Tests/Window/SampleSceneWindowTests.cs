/*
 * Launches the whole game in this process with a script that draws ten frames, saves a screenshot
 * and quits, then checks chosen pixels of the saved picture. Content, script, screenshot and data
 * all lie in one temporary folder, deleted afterwards.
 */
using SkiaSharp;

namespace DressUp.Desktop.Tests.Window;

/// <summary>A run of the sample scene in a real window, captured by a script.</summary>
[Collection(WindowCollection.Name)]
public sealed class SampleSceneWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("samplewindow").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("desktop", 540, 960)]
    [InlineData("phone", 1080, 1920)]
    public void Run_SampleScene_SkyEverywhereAndTheSunWhereTheCameraPutsIt(string device, int width, int height)
    {
        var shot = Path.Combine(folder, "shot.png");
        var script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, $"frames 10\nscreenshot {shot}\nquit\n");
        using var output = new StringWriter();

        var code = DesktopApp.Launch(["--script", script, "--fixed-dt", "0.02", "--device", device,
            "--content", SampleContent.Create(folder), "--data-dir", Path.Combine(folder, "data")], output);
        using var bitmap = SKBitmap.Decode(shot);

        Assert.Equal(0, code);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(0x9E, 0xD8, 0xF0), bitmap.GetPixel(2, 2));
        // The sun sits at (-1.4, 3.2) under a 10-unit-high view centred on the origin.
        var ppu = height / 10f;
        // World y points up and bitmap y down, hence the minus. At 540 × 960 a unit is 96 pixels,
        // so the sun is read at (135, 172); at 1080 × 1920 it is 192, giving (271, 345).
        var sun = bitmap.GetPixel((int)((width / 2f) - (1.4f * ppu)), (int)((height / 2f) - (3.2f * ppu)));
        Assert.True(sun.Red > 220 && sun.Green > 170 && sun.Blue < 120, $"sun colour, got {sun}");
        Assert.True(DistinctColours(bitmap) > 50, "a picture, not a blank");
    }

    private static int DistinctColours(SKBitmap bitmap)
    {
        var colours = new HashSet<SKColor>();
        // Every seventh pixel both ways is enough: 78 × 138 samples at 540 × 960.
        for (var y = 0; y < bitmap.Height; y += 7)
        {
            for (var x = 0; x < bitmap.Width; x += 7)
            {
                colours.Add(bitmap.GetPixel(x, y));
            }
        }

        return colours.Count;
    }
}
