using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Rendering.Atlas;
using Raylib_cs;
using Color = DressUp.Platform.Rendering.Color;
using Font = DressUp.Platform.Rendering.Font;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Runs a <see cref="DrawList"/> with Raylib into whatever target is bound (the window or a
/// render texture). Draw-list coordinates (screen pixels, origin bottom left) are scaled by
/// <c>scale</c>, moved by <c>offset</c> and flipped into the target's top-left pixels.
/// Main thread only; needs the window's GL context.
/// </summary>
internal sealed class DrawListExecutor
{
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly List<Rectangle> clips = [];
    private float scale = 1f;
    private Vector2 offset;
    private float screenHeight;
    private AtlasPage? page;
    private uint bound;

    public DrawListExecutor(TextureCache textures, FontCache fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>False blends opaque pictures too (for measuring what leaving it out saves).</summary>
    public bool OpaqueWithoutBlending { get; set; } = true;

    /// <summary>How many times the last <see cref="Execute"/> drew from another texture than the quad or text before (fonts included).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Draws only the commands it keeps (for measuring what each part of a frame costs).</summary>
    public Func<DrawCommand, bool>? Only { get; set; }

    /// <summary>How many quads of the last <see cref="Execute"/> were drawn from a smaller copy of their texture.</summary>
    public int FromLevels { get; private set; }

    /// <summary>Draws <paramref name="list"/>.</summary>
    /// <param name="list">The commands.</param>
    /// <param name="screenHeight">Height of the draw list's screen, in its pixels.</param>
    /// <param name="scale">Target pixels per screen pixel.</param>
    /// <param name="offset">Target pixels (top left) where the screen's top-left corner lands.</param>
    public void Execute(DrawList list, float screenHeight, float scale, Vector2 offset)
    {
        this.screenHeight = screenHeight;
        this.scale = scale;
        this.offset = offset;
        page = null;
        bound = 0;
        TextureSwitches = 0;
        FromLevels = 0;
        clips.Clear();
        BeginBlending();
        foreach (ref readonly var command in list.Commands)
        {
            if (Only is { } only && !only(command))
            {
                continue;
            }

            switch (command.Kind)
            {
                case DrawCommandKind.Clear:
                    Clear(command.Area, command.Tint);
                    break;
                case DrawCommandKind.Quad:
                    Quad(command);
                    break;
                case DrawCommandKind.NineSlice:
                    NineSlice(command);
                    break;
                case DrawCommandKind.Text:
                    Text(command);
                    break;
                case DrawCommandKind.PushClip:
                    PushClip(command.Area);
                    break;
                case DrawCommandKind.PopClip:
                    PopClip();
                    break;
            }
        }

        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }

        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Straight-alpha "over" for colour, and for alpha too: the default blending squares the
    /// source alpha into the target, which leaves captured pictures see-through where a
    /// half-transparent sprite lies on an opaque background.
    /// </summary>
    private static void BeginBlending()
    {
        const int one = 1;
        const int sourceAlpha = 0x0302;
        const int oneMinusSourceAlpha = 0x0303;
        const int add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(sourceAlpha, oneMinusSourceAlpha, one, oneMinusSourceAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    /// <summary>Target pixels (top-left origin) of a screen point.</summary>
    private Vector2 ToTarget(Vector2 screen) => new(offset.X + (screen.X * scale), offset.Y + ((screenHeight - screen.Y) * scale));

    private Rectangle ToTarget(Rect area)
    {
        var topLeft = ToTarget(new Vector2(area.X, area.Y + area.Height));
        return new Rectangle(topLeft.X, topLeft.Y, area.Width * scale, area.Height * scale);
    }

    private void Clear(Rect area, Color color)
    {
        Rlgl.DrawRenderBatchActive();
        var r = ToTarget(area);
        Raylib.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
        Raylib.ClearBackground(ToRaylib(color));
        ApplyClip();
    }

    private void Quad(in DrawCommand c)
    {
        var size = c.Size * scale;
        var (texture, source) = Resolve(c.Texture, c.Source, size);
        var dest = ToTarget(c.Position);
        var origin = Origin(size, c.Pivot, ref source);
        // A large opaque picture (a background) replaces what is under it: written without
        // blending, its half a million pixels a frame are not read back from the target.
        var opaque = OpaqueWithoutBlending && c.Texture is { IsOpaque: true } && c.Tint.A >= 1f && MathF.Abs(size.X * size.Y) >= OpaqueArea;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        var rectangle = new Rectangle(dest.X, dest.Y, MathF.Abs(size.X), MathF.Abs(size.Y));
        if (c.Texture is { } whole && TextureCache.BandsOf(whole) is { } bands && c.Source == new Rect(0, 0, whole.Width, whole.Height))
        {
            // A tall figure with clear space round it: only the strip it draws in is filled.
            StripDrawing.Draw(texture, source, rectangle, origin, -c.Rotation, ToRaylib(c.Tint), bands, new Vector2(whole.Width, whole.Height));
        }
        else
        {
            Raylib.DrawTexturePro(texture, source, rectangle, origin, -c.Rotation, ToRaylib(c.Tint));
        }

        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Target pixels from which an opaque quad is drawn without blending.</summary>
    private const float OpaqueArea = 256 * 256;

    /// <summary>Raylib origin (from the top left of the quad) for a pivot from its bottom left; mirrors the source for negative sizes.</summary>
    private static Vector2 Origin(Vector2 size, Vector2 pivot, ref Rectangle source)
    {
        var x = pivot.X * size.X;
        var y = (1f - pivot.Y) * size.Y;
        if (size.X < 0)
        {
            source.Width = -source.Width;
            x = (1f - pivot.X) * -size.X;
        }

        if (size.Y < 0)
        {
            source.Height = -source.Height;
            y = pivot.Y * -size.Y;
        }

        return new Vector2(x, y);
    }

    /// <summary>
    /// The GPU texture and its part to draw; a plain quad takes the white block of the page drawn
    /// from last, so it does not switch textures.
    /// </summary>
    private (Texture2D Texture, Rectangle Source) Resolve(Texture? texture, Rect source, Vector2 size = default)
    {
        if (texture is null)
        {
            if (page is not null && textures.PageTexture(page) is { } onPage)
            {
                var white = page.WhiteArea;
                return Bind(onPage, new Rectangle(white.X, white.Y, white.Width, white.Height));
            }

            return Bind(textures.White, new Rectangle(0, 0, 1, 1));
        }

        var (gpu, part) = textures.Get(texture, source, out page);
        if (page is null && LevelFor(size, part) is > 0 and var level)
        {
            // Drawn well below its size: from a smaller copy, once it is made.
            for (; level > 0; level--)
            {
                if (textures.Reduced(texture, level) is { } reduced)
                {
                    var by = 1f / (1 << level);
                    FromLevels++;
                    return Bind(reduced, new Rectangle(part.X * by, part.Y * by, part.Width * by, part.Height * by));
                }
            }
        }

        return Bind(gpu, part);
    }

    /// <summary>Most a smaller copy is magnified when drawn from; below it the copy is sharp.</summary>
    public float LevelMagnification { get; set; } = 1.25f;

    /// <summary>The smallest copy (0 the texture itself, 1 half its size…) that is drawn at most <see cref="LevelMagnification"/> × its own size.</summary>
    private int LevelFor(Vector2 size, Rectangle part)
    {
        if (part.Width <= 0 || part.Height <= 0 || size == Vector2.Zero)
        {
            return 0;
        }

        var drawn = MathF.Max(MathF.Abs(size.X) / part.Width, MathF.Abs(size.Y) / part.Height);
        var level = 0;
        while (level < textures.LevelCount && drawn * (2 << level) <= LevelMagnification)
        {
            level++;
        }

        return level;
    }

    private (Texture2D, Rectangle) Bind(Texture2D texture, Rectangle source)
    {
        if (texture.Id != bound)
        {
            bound = texture.Id;
            TextureSwitches++;
        }

        return (texture, source);
    }

    private void NineSlice(in DrawCommand c)
    {
        var (texture, source) = Resolve(c.Texture, c.Source);
        var w = MathF.Abs(c.Size.X) * scale;
        var h = MathF.Abs(c.Size.Y) * scale;
        var borderScale = c.BorderScale * scale;
        var left = c.Border.X * borderScale;
        var bottom = c.Border.Y * borderScale;
        var right = c.Border.Z * borderScale;
        var top = c.Border.W * borderScale;
        var fitX = left + right > w && left + right > 0 ? w / (left + right) : 1f;
        var fitY = top + bottom > h && top + bottom > 0 ? h / (top + bottom) : 1f;
        left *= fitX;
        right *= fitX;
        top *= fitY;
        bottom *= fitY;

        var dest = ToTarget(c.Position);
        var x0 = -c.Pivot.X * w;
        var y0 = -(1f - c.Pivot.Y) * h;
        float[] dx = [x0, x0 + left, x0 + w - right, x0 + w];
        float[] dy = [y0, y0 + top, y0 + h - bottom, y0 + h];
        var sw = c.Texture is null ? 0f : 1f;
        float[] sx = [source.X, source.X + (c.Border.X * sw), source.X + source.Width - (c.Border.Z * sw), source.X + source.Width];
        float[] sy = [source.Y, source.Y + (c.Border.W * sw), source.Y + source.Height - (c.Border.Y * sw), source.Y + source.Height];
        var tint = ToRaylib(c.Tint);

        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0);
        Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.Width <= 0 || d.Height <= 0)
                {
                    continue;
                }

                var s = c.Texture is null
                    ? source
                    : new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(texture, s, d, Vector2.Zero, 0, tint);
            }
        }

        Rlgl.PopMatrix();
    }

    private void Text(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text))
        {
            return;
        }

        var size = c.FontSize * scale;
        var font = fonts.Get(c.Font ?? Font.Default, size, c.Text);
        page = null;
        Bind(font.Texture, default);
        Raylib.DrawTextPro(font, c.Text, ToTarget(c.Position), Vector2.Zero, -c.Rotation, size, c.Spacing * scale, ToRaylib(c.Tint));
    }

    private void PushClip(Rect area)
    {
        var r = ToTarget(area);
        if (clips.Count > 0)
        {
            r = Intersect(clips[^1], r);
        }

        clips.Add(r);
        ApplyClip();
    }

    private void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.RemoveAt(clips.Count - 1);
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }

        var r = clips[^1];
        Raylib.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }
}
