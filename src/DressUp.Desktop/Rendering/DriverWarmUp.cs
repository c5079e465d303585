using System.Numerics;
using DressUp.Platform.Diagnostics;
using Raylib_cs;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// A software GL driver compiles its drawing code for each kind of draw the first time it meets
/// it (some 10 ms a start). A window that waits for its first frame (the run still being built on a
/// worker) draws those kinds once ahead, into the hidden window's back buffer, and clears it again:
/// pictures blended and unblended, and a font's two-channel atlas, each sampled bilinearly.
/// </summary>
internal static class DriverWarmUp
{
    /// <summary>Runs on the window's thread, before anything of the game is uploaded; nothing is shown.</summary>
    public static unsafe void Run()
    {
        StartTrace.Mark("driver warm-up begins");
        var colour = new byte[4 * 4 * 4];
        Array.Fill(colour, (byte)255);
        var grey = new byte[4 * 4 * 2];
        Array.Fill(grey, (byte)255);
        Texture2D picture, letters;
        fixed (byte* data = colour)
            picture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        fixed (byte* data = grey)
            letters = Raylib.LoadTextureFromImage(new Image { Data = data, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(letters, TextureFilter.Bilinear);
        var source = new Rectangle(0, 0, 4, 4);
        var target = new Rectangle(0, 0, 8, 8);
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawTexturePro(picture, source, target, Vector2.Zero, 0, Color.White);
        Raylib.DrawTexturePro(letters, source, target, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(picture, source, target, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndBlendMode();
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(picture);
        Raylib.UnloadTexture(letters);
        StartTrace.Mark("driver warmed up");
    }
}
