using Raylib_cs;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Render targets with a colour texture only. The window library's own render texture adds a depth
/// buffer, which nothing drawn in 2D reads, and under a software driver a kept target with one made
/// every later frame of the screen dearer.
/// </summary>
internal static class ColorTarget
{
    /// <summary>A framebuffer of <paramref name="width"/> × <paramref name="height"/> RGBA texels; main thread, GL context current.</summary>
    /// <exception cref="InvalidOperationException">The driver refused the framebuffer.</exception>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture.Id);
            throw new InvalidOperationException($"The driver refused a {width} x {height} render target.");
        }

        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    /// <summary>Gives back the framebuffer and its texture.</summary>
    public static void Unload(RenderTexture2D target)
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Texture.Id);
    }
}
