/*
 * Replays a draw list command by command into a byte array supplied by the caller. `Execute`
 * stores the target, its size and the scale in fields that the drawing methods read, so one
 * instance can run only one `Execute` at a time. Quads and text follow the same path: find the box
 * around the turned shape, cut it with `Bounds`, map each pixel centre back into the shape, then
 * `Blend` the colour found there. Coordinates run y up until a pixel is written, where the row is
 * flipped because the array starts at the top.
 */
using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> into CPU pixels (RGBA, straight alpha, rows from the top),
/// so headless runs can capture real pictures. Nearest sampling, source-over blending; a
/// nine-slice is drawn stretched; text with the glyphs of <see cref="SkiaText"/> when given one
/// (else not at all). Slow; for captures, not frames.
/// </summary>
public sealed class SoftwareRasterizer
{
    private readonly SkiaText? text;
    /// <summary>
    /// Each entry is already cut by the ones below it, so the last alone is the clip in force.
    /// Rects are in target pixels, y up.
    /// </summary>
    private readonly List<Rect> clips = [];
    private byte[] pixels = [];
    private int width;
    private int height;
    private float scale;

    /// <param name="text">Draws the text commands; null leaves them out.</param>
    public SoftwareRasterizer(SkiaText? text = null)
    {
        this.text = text;
    }

    /// <summary>Draws <paramref name="list"/> into <paramref name="target"/> (<paramref name="targetWidth"/> × <paramref name="targetHeight"/> pixels).</summary>
    /// <remarks><paramref name="scale"/> is target pixels per draw-list pixel.</remarks>
    public void Execute(DrawList list, byte[] target, int targetWidth, int targetHeight, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(target);
        // The array is borrowed and not wiped: without a Clear command, drawing blends over what
        // it already holds. It needs at least width × height × 4 bytes.
        pixels = target;
        width = targetWidth;
        height = targetHeight;
        this.scale = scale;
        // A list that left clips pushed must not cut the next one.
        clips.Clear();
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Clear:
                    // Goes through `Bounds` too, so a clear inside a clip wipes only that part.
                    Fill(Scaled(command.Area), command.Tint);
                    break;
                case DrawCommandKind.Quad:
                case DrawCommandKind.NineSlice:
                    Quad(command);
                    break;
                case DrawCommandKind.Text:
                    Text(command);
                    break;
                case DrawCommandKind.PushClip:
                    clips.Add(clips.Count == 0 ? Scaled(command.Area) : Intersect(clips[^1], Scaled(command.Area)));
                    break;
                // A pop without a push matches no case and is ignored.
                case DrawCommandKind.PopClip when clips.Count > 0:
                    clips.RemoveAt(clips.Count - 1);
                    break;
            }
        }
    }

    private Rect Scaled(Rect r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    /// <summary>
    /// Rects that do not meet give an empty rect instead of a negative size: x spans 0..10 and
    /// 20..30 give min 20 and max 10, which is raised to 20.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Position, b.Position);
        var max = Vector2.Min(a.Position + a.Size, b.Position + b.Size);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>
    /// Pixel range to visit, ends excluded: an x span of 2.4 to 5.6 gives 2 and 6, so columns 2 to
    /// 5. An area wholly off the target gives a start at or past its end, and the callers' loops do
    /// not run.
    /// </summary>
    private (int X0, int Y0, int X1, int Y1) Bounds(Rect area)
    {
        if (clips.Count > 0)
        {
            area = Intersect(area, clips[^1]);
        }

        return ((int)MathF.Max(0, MathF.Round(area.X)), (int)MathF.Max(0, MathF.Round(area.Y)),
            (int)MathF.Min(width, MathF.Round(area.XMax)), (int)MathF.Min(height, MathF.Round(area.YMax)));
    }

    /// <summary>
    /// Overwrites all four channels, alpha included, where `Blend` would mix; a clear to
    /// transparent therefore really erases.
    /// </summary>
    private void Fill(Rect area, Color color)
    {
        var (x0, y0, x1, y1) = Bounds(area);
        var (r, g, b, a) = color.ToBytes();
        for (var y = y0; y < y1; y++)
        {
            // With height 100, y 0 is the bottom line and lands in array row 99.
            var row = (height - 1 - y) * width;
            for (var x = x0; x < x1; x++)
            {
                var i = (row + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
    }

    private void Quad(in DrawCommand c)
    {
        var size = c.Size * scale;
        // The size is a divisor below. A negative one is allowed and mirrors the picture: width
        // -10 with pivot 0 puts x offset -2.5 at u 0.25.
        if (size.X == 0 || size.Y == 0)
        {
            return;
        }

        var position = c.Position * scale;
        var angle = c.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var local = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in local)
        {
            var p = ToTarget(corner, c.Pivot, size, position, sin, cos);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var (x0, y0, x1, y1) = Bounds(Rect.FromMinMax(min, max));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Inverse of ToTarget at the pixel centre gives the point on the quad, 0..1 from its bottom left.
                var d = new Vector2(x + 0.5f, y + 0.5f) - position;
                var unrotated = new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
                var u = (unrotated.X / size.X) + c.Pivot.X;
                var v = (unrotated.Y / size.Y) + c.Pivot.Y;
                // The box of a turned quad also covers pixels outside it. The upper edge is
                // excluded, so quads that share an edge do not both paint a pixel centre lying on
                // it.
                if (u < 0 || u >= 1 || v < 0 || v >= 1)
                {
                    continue;
                }

                Blend(x, y, Sample(c.Texture, c.Source, u, v) * c.Tint);
            }
        }
    }

    // The line's top left sits at the command's position; the letters hang below it, turned
    // counter-clockwise by the rotation about that corner, as the window draws them.
    private void Text(in DrawCommand c)
    {
        // Size and spacing are scaled before rendering, so one coverage pixel matches one target
        // pixel and the loop below needs no scaling.
        if (text?.Render(c.Font, c.Text ?? "", c.FontSize * scale, c.Spacing * scale) is not { } coverage)
        {
            return;
        }

        var origin = c.Position * scale;
        var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { Vector2.Zero, new Vector2(coverage.Width, 0), new Vector2(0, -coverage.Height), new Vector2(coverage.Width, -coverage.Height) })
        {
            var p = origin + new Vector2((corner.X * cos) - (corner.Y * sin), (corner.X * sin) + (corner.Y * cos));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var (x0, y0, x1, y1) = Bounds(Rect.FromMinMax(min, max));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - origin;
                var lx = (int)MathF.Floor((d.X * cos) + (d.Y * sin));
                // Negated because coverage rows count downwards: half a pixel below the origin
                // gives 0.5, row 0. Floor matters, as a plain cast would turn -0.5 into 0 and
                // smear the first row or column outwards.
                var ly = (int)MathF.Floor(-((-d.X * sin) + (d.Y * cos)));
                if (lx < 0 || ly < 0 || lx >= coverage.Width || ly >= coverage.Height)
                {
                    continue;
                }

                var alpha = coverage.Alpha[(ly * coverage.Width) + lx];
                if (alpha > 0)
                {
                    Blend(x, y, c.Tint with { A = c.Tint.A * (alpha / 255f) });
                }
            }
        }
    }

    /// <summary>
    /// Scales about the pivot, then turns counter-clockwise, so the pivot lands exactly on the
    /// position whatever the angle.
    /// </summary>
    private static Vector2 ToTarget(Vector2 corner, Vector2 pivot, Vector2 size, Vector2 position, float sin, float cos)
    {
        var p = (corner - pivot) * size;
        return position + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
    }

    private static Color Sample(Texture? texture, Rect source, float u, float v)
    {
        // Without pixels the quad is plain white, which the tint then colours. Asking for `Pixels`
        // may decode the texture's source.
        if (texture?.Pixels is null)
        {
            return Color.White;
        }

        var x = (int)(source.X + (u * source.Width));
        // v runs up but source rows run down: with Y 10 and height 20, v 0.25 reads row 25. The
        // clamp below keeps a source rect that overruns the texture on its edge pixels.
        var y = (int)(source.Y + ((1f - v) * source.Height));
        return texture.GetPixel(Math.Clamp(x, 0, texture.Width - 1), Math.Clamp(y, 0, texture.Height - 1));
    }

    private void Blend(int x, int y, Color color)
    {
        var i = (((height - 1 - y) * width) + x) * 4;
        var a = color.A;
        if (a <= 0)
        {
            return;
        }

        var dstA = pixels[i + 3] / 255f;
        // Colours are stored unmultiplied, so each is weighted by its alpha and divided by the
        // resulting alpha. Red at 0.5 over an empty pixel gives alpha 0.5 and stays full red; over
        // opaque blue it gives alpha 1 with red and blue both 128.
        var outA = a + (dstA * (1 - a));
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? color.R : k == 1 ? color.G : color.B;
            var dst = pixels[i + k] / 255f;
            var value = outA > 0 ? ((src * a) + (dst * dstA * (1 - a))) / outA : 0;
            pixels[i + k] = (byte)MathF.Round(Math.Clamp(value, 0, 1) * 255f);
        }

        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(outA, 0, 1) * 255f);
    }
}
