using System.Numerics;
using Raylib_cs;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Draws a whole texture as its <see cref="TextureBands"/> strips: the same corners, texture
/// coordinates, flips and winding as Raylib's textured quad, so every pixel the strip covers is
/// drawn as the quad would draw it.
/// </summary>
internal static class StripDrawing
{
    private const int Quads = 0x0007;

    /// <param name="texture">The GPU texture (a page or the texture alone).</param>
    /// <param name="source">The whole texture's part of it, negative sizes mirroring, as for the quad.</param>
    /// <param name="dest">Target rectangle before rotation; positive size.</param>
    /// <param name="origin">Rotation origin from the rectangle's top left.</param>
    /// <param name="rotation">Degrees, clockwise on the target.</param>
    /// <param name="tint">Colour.</param>
    /// <param name="bands">The strip, in the engine texture's pixels.</param>
    /// <param name="size">The engine texture's width and height.</param>
    public static void Draw(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation,
        Raylib_cs.Color tint, TextureBands bands, Vector2 size)
    {
        var (topLeft, topRight, bottomLeft) = Corners(dest, origin, rotation);
        var flipX = source.Width < 0;
        var flipY = source.Height < 0;
        var (tTopLeft, tTopRight, tBottomLeft) = TextureCorners(texture, source);

        var edges = bands.Rows.Length;
        Rlgl.CheckRenderBatchLimit(4 * (edges - 1) * bands.Strips.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        foreach (var strip in bands.Strips)
        {
            Draw(bands, strip, size, flipX, flipY, (topLeft, topRight, bottomLeft), (tTopLeft, tTopRight, tBottomLeft));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Draw(TextureBands bands, TextureBands.Strip strip, Vector2 size, bool flipX, bool flipY,
        (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft) corners, (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft) texels)
    {
        var ((topLeft, topRight, bottomLeft), (tTopLeft, tTopRight, tBottomLeft)) = (corners, texels);
        for (var edge = 0; edge + 1 < bands.Rows.Length; edge++)
        {
            var (a, b) = (Edge(bands, strip, edge, size, flipX, flipY), Edge(bands, strip, edge + 1, size, flipX, flipY));
            var (top, bottom) = a.Y <= b.Y ? (a, b) : (b, a);
            foreach (var quadPoint in (ReadOnlySpan<Vector2>)[new(top.X, top.Y), new(bottom.X, bottom.Y), new(bottom.Z, bottom.Y), new(top.Z, top.Y)])
            {
                var t = tTopLeft + (quadPoint.X * (tTopRight - tTopLeft)) + (quadPoint.Y * (tBottomLeft - tTopLeft));
                var p = topLeft + (quadPoint.X * (topRight - topLeft)) + (quadPoint.Y * (bottomLeft - topLeft));
                Rlgl.TexCoord2f(t.X, t.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
    }

    /// <summary>One band edge in the quad's own 0..1 space: left, down, right.</summary>
    private static Vector3 Edge(TextureBands bands, TextureBands.Strip strip, int edge, Vector2 size, bool flipX, bool flipY)
    {
        var (left, right) = (strip.Left[edge] / size.X, strip.Right[edge] / size.X);
        var down = bands.Rows[edge] / size.Y;
        return new Vector3(flipX ? 1f - right : left, flipY ? 1f - down : down, flipX ? 1f - left : right);
    }

    private static (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft) Corners(Rectangle dest, Vector2 origin, float rotation)
    {
        if (rotation == 0f)
        {
            var (x, y) = (dest.X - origin.X, dest.Y - origin.Y);
            return (new Vector2(x, y), new Vector2(x + dest.Width, y), new Vector2(x, y + dest.Height));
        }

        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        var (dx, dy) = (-origin.X, -origin.Y);
        return (
            new Vector2(dest.X + (dx * cos) - (dy * sin), dest.Y + (dx * sin) + (dy * cos)),
            new Vector2(dest.X + ((dx + dest.Width) * cos) - (dy * sin), dest.Y + ((dx + dest.Width) * sin) + (dy * cos)),
            new Vector2(dest.X + (dx * cos) - ((dy + dest.Height) * sin), dest.Y + (dx * sin) + ((dy + dest.Height) * cos)));
    }

    private static (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft) TextureCorners(Texture2D texture, Rectangle source)
    {
        var (width, height) = ((float)texture.Width, (float)texture.Height);
        var flipX = source.Width < 0;
        if (flipX)
        {
            source.Width = -source.Width;
        }

        if (source.Height < 0)
        {
            source.Y -= source.Height;
        }

        var (left, right) = (source.X / width, (source.X + source.Width) / width);
        var (top, bottom) = (source.Y / height, (source.Y + source.Height) / height);
        return flipX
            ? (new Vector2(right, top), new Vector2(left, top), new Vector2(right, bottom))
            : (new Vector2(left, top), new Vector2(right, top), new Vector2(left, bottom));
    }
}
