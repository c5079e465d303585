using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Permissions;

public sealed partial class PermissionDialog
{
    /// <summary>A rounded rectangle drawn in code, sliced at its corners, as the system's own dialogs look.</summary>
    private static Sprite RoundedSprite(Color color, int radius)
    {
        var size = (radius * 2) + 2;
        var pixels = new byte[size * size * 4];
        var (r, g, b) = ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var coverage = Coverage(x, y, size, radius);
                var i = ((y * size) + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = (byte)(coverage * 255);
            }
        }

        var texture = new Texture(size, size, pixels, "RoundedRect");
        return new Sprite(texture) { Border = new Vector4(radius, radius, radius, radius) };
    }

    // How much of the pixel lies inside the rounded square, from the distance to the nearest corner centre.
    private static float Coverage(int x, int y, int size, int radius)
    {
        var cx = Math.Clamp(x + 0.5f, radius, size - radius);
        var cy = Math.Clamp(y + 0.5f, radius, size - radius);
        var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
        return Math.Clamp(radius - distance + 0.5f, 0f, 1f);
    }
}
