using SkiaSharp;

namespace DressUp.Desktop.Tests.Window;

/// <summary>The UI sample in a real window: a script clicks a button through the real input path.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiSampleWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("uisamplewindow").FullName;

    public UiSampleWindowTests()
    {
        // A content folder holding only the UI sample, so that it is the scene the game starts with.
        var content = ContentLocator.Find();
        var scenes = Directory.CreateDirectory(Path.Combine(folder, "content", "scenes")).FullName;
        File.Copy(Path.Combine(content, "scenes", "ui-sample", "UiSample.yaml"), Path.Combine(scenes, "UiSample.yaml"));
        CopyFolder(Path.Combine(content, "art", "ui"), Path.Combine(folder, "content", "art", "ui"));
        CopyFolder(Path.Combine(content, "settings"), Path.Combine(folder, "content", "settings"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("desktop", 1f)]
    [InlineData("phone", 2f)]
    public void Click_SecondButton_BarShrinksToATenthAndTheStatusLineChanges(string device, float scale)
    {
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        var script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, $"frames 10\nscreenshot {before}\nclick Button2\nframes 10\nscreenshot {after}\nquit\n");
        using var output = new StringWriter();

        var code = DesktopApp.Launch(["--script", script, "--fixed-dt", "0.02", "--device", device,
            "--content", Path.Combine(folder, "content"), "--data-dir", Path.Combine(folder, "data")], output);
        using var first = SKBitmap.Decode(before);
        using var second = SKBitmap.Decode(after);

        Assert.Equal(0, code);
        Assert.DoesNotContain("error ", output.ToString(), StringComparison.Ordinal);
        // The bar's fill starts at a quarter of its track and a click on the second button makes it a tenth:
        // a point at 18 % of the track turns from fill pink to the track's pale lilac.
        var (x, y) = BarPoint(first, scale);
        Assert.True(IsPink(first.GetPixel(x, y)), $"fill before the click, got {first.GetPixel(x, y)}");
        Assert.False(IsPink(second.GetPixel(x, y)), $"track after the click, got {second.GetPixel(x, y)}");
        Assert.True(Changed(first, second, StatusLine(first, scale)) > 200, "the status line was rewritten");
        Assert.Equal(first.GetPixel(4, 4), second.GetPixel(4, 4));
    }

    // Canvas units of the 1080 × 1920 reference: the bar's track spans x 150 … 930, 246 above the bottom of
    // the panel, which is centred in the safe area (the phone's notch moves it down by half the notch).
    private static (int X, int Y) BarPoint(SKBitmap shot, float scale)
    {
        var pixelsPerUnit = shot.Width / 1080f;
        var notch = scale > 1f ? 84f : 0f;
        var fromBottom = ((1920f - notch - 1560f) / 2f) + 246f;
        return ((int)((150f + (0.18f * 780f)) * pixelsPerUnit), (int)(shot.Height - (fromBottom * pixelsPerUnit)));
    }

    private static SKRectI StatusLine(SKBitmap shot, float scale)
    {
        var pixelsPerUnit = shot.Width / 1080f;
        var notch = scale > 1f ? 84f : 0f;
        var bottom = ((1920f - notch - 1560f) / 2f) + 60f;
        var top = shot.Height - (int)((bottom + 100f) * pixelsPerUnit);
        return new SKRectI((int)(100 * pixelsPerUnit), top, (int)(980 * pixelsPerUnit), shot.Height - (int)(bottom * pixelsPerUnit));
    }

    private static bool IsPink(SKColor c) => c.Red > 200 && c.Green < 170 && c.Blue > 120 && c.Red - c.Green > 60;

    private static int Changed(SKBitmap a, SKBitmap b, SKRectI area)
    {
        var changed = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) changed++;
            }
        }

        return changed;
    }

    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
