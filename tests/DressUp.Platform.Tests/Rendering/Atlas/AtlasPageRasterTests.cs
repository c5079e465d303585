/*
 * Checks that moving a texture onto an atlas page does not change how it is drawn. TextureAtlas
 * hands out slots, Write copies each slot's pixel blocks into a page buffer, and Render draws a
 * quad with the software rasterizer into a small image. One test compares the image from the
 * texture alone with the one from the page, byte by byte; the other looks at the border that a
 * slot's writes put around the texture.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Rendering.Atlas;

namespace DressUp.Platform.Tests.Rendering.Atlas;

/// <summary>A page made as a backend makes it (the texture's writes at its slot) draws each texture as it draws alone.</summary>
public sealed class AtlasPageRasterTests
{
    private const int PageSide = 128;

    /// <summary>
    /// Each row is width, height, rotation, flip and part. The first draws the 13 x 9 texture at
    /// its own size; the others enlarge, shrink, turn or mirror it, so samples fall at different
    /// places near its edges.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool> Quads => new()
    {
        { 13f, 9f, 0f, false, false },
        { 31f, 22f, 0f, false, false },
        { 7f, 5f, 0f, true, false },
        { 26f, 18f, 33f, false, true },
        { 40f, 9f, -90f, true, true },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Draw_TextureOnAPage_SamePixelsAsAlone(float width, float height, float rotation, bool flip, bool part)
    {
        var atlas = new TextureAtlas(PageSide, PageSide);
        // Placed first on the same page, so that foreign pixels are there to bleed in.
        var neighbour = Pattern(20, 20, seed: 2);
        var texture = Pattern(13, 9, seed: 1);
        var neighbourSlot = atlas.Place("g", 20, 20)!;
        var slot = atlas.Place("g", 13, 9)!;
        // Fills the page with opaque magenta (green 0, the rest 255), so a sample that strays onto
        // unwritten page shows up as a difference.
        var page = Enumerable.Range(0, PageSide * PageSide * 4).Select(i => i % 4 == 1 ? (byte)0 : (byte)255).ToArray();
        Write(page, neighbourSlot.Writes(neighbour.Pixels!));
        Write(page, slot.Writes(texture.Pixels!));
        var pageTexture = new Texture(PageSide, PageSide, page, "page");
        var source = part ? new Rect(2, 1, 9, 7) : new Rect(0, 0, 13, 9);
        // A negative width mirrors the quad.
        var size = new Vector2(flip ? -width : width, height);

        var alone = Render(texture, source, size, rotation);
        var onPage = Render(pageTexture, slot.Map(source), size, rotation);

        Assert.Equal(alone, onPage);
        // Two blank images would also be equal, so at least one byte must have been drawn.
        Assert.Contains(alone, b => b != 0);
    }

    [Fact]
    public void Writes_EdgesRepeatOnePixelOutward_CornersIncluded()
    {
        var atlas = new TextureAtlas(PageSide, PageSide);
        var texture = Pattern(5, 4, seed: 3);
        var slot = atlas.Place("g", 5, 4)!;
        var page = new byte[PageSide * PageSide * 4];

        Write(page, slot.Writes(texture.Pixels!));

        // Coordinates count from the slot's corner, so -1 is the border column or row before the
        // texture, and x 5 or y 4 the one just after it.
        Color At(int x, int y) => new Texture(PageSide, PageSide, page).GetPixel(slot.X + x, slot.Y + y);
        Assert.Equal(texture.GetPixel(0, 0), At(-1, -1));
        Assert.Equal(texture.GetPixel(4, 3), At(5, 4));
        Assert.Equal(texture.GetPixel(2, 0), At(2, -1));
        Assert.Equal(texture.GetPixel(0, 2), At(-1, 2));
        Assert.Equal(texture.GetPixel(4, 1), At(5, 1));
        Assert.Equal(texture.GetPixel(3, 2), At(3, 2));
    }

    private static byte[] Render(Texture texture, Rect source, Vector2 size, float rotation)
    {
        var list = new DrawList();
        list.AddClear(new Rect(0, 0, 48, 48), Color.Clear);
        // Off the pixel grid, so no sample falls exactly on a texel edge, where rounding alone decides.
        list.AddQuad(texture, source, new Vector2(24.3f, 23.7f), size, new Vector2(0.5f, 0.5f), rotation, new Color(1, 1, 1, 0.8f));
        var target = new byte[48 * 48 * 4];
        new SoftwareRasterizer().Execute(list, target, 48, 48);
        return target;
    }

    private static void Write(byte[] page, IEnumerable<(int X, int Y, int Width, int Height, ReadOnlyMemory<byte> Pixels)> writes)
    {
        foreach (var (x, y, width, height, pixels) in writes)
        {
            for (var row = 0; row < height; row++)
            {
                // Copies one row at a time because the page is wider than the block. For x 2 and y
                // 1, the first row starts at byte (1 x 128 + 2) x 4 = 520.
                pixels.Span.Slice(row * width * 4, width * 4).CopyTo(page.AsSpan((((y + row) * PageSide) + x) * 4));
            }
        }
    }

    private static Texture Pattern(int width, int height, int seed)
    {
        // The fixed seed gives the same pixels in each run, varied in alpha as well as colour.
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        return new Texture(width, height, pixels, $"pattern{seed}");
    }
}
