/*
 * Runs one draw list through the given executor inside a single frame cleared to black, then
 * copies the screen into a packed array, top row first and four bytes a pixel.
 */
using System.Numerics;
using DressUp.Desktop.Rendering;
using DressUp.Platform.Rendering;
using Raylib_cs;

namespace DressUp.Desktop.Tests.Window;

/// <summary>A draw list executed into the 540 × 960 test window, read back as RGBA with the alpha set (the screen has none).</summary>
internal static class DrawnPixels
{
    public static byte[] Of(DrawListExecutor executor, DrawList list)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        executor.Execute(list, 960, 1f, Vector2.Zero);
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new byte[540 * 960 * 4];
            for (var y = 0; y < 960; y++)
            {
                for (var x = 0; x < 540; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Rows follow each other without padding: pixel (330, 240) starts at ((240 *
                    // 540) + 330) * 4 = 519720.
                    var i = ((y * 540) + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
                }
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
