using System.Numerics;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Tests.Content;

namespace DressUp.Platform.Tests.Physics;

/// <summary>Colliders traced from art: what is drawn is hit, holes and gaps are not, wherever the art sits in its frame.</summary>
public sealed class OutlineCollider2DTests : IDisposable
{
    // A 400 x 400 frame (4 x 4 units, origin at its centre): a ring round (100, 100), and a bar far right.
    private const string Art = """
        <svg xmlns="http://www.w3.org/2000/svg" width="400" height="400">
          <circle cx="100" cy="100" r="60" fill="none" stroke="#ff0000" stroke-width="30"/>
          <rect x="300" y="250" width="40" height="120" fill="#0000ff"/>
        </svg>
        """;

    private const string File = """
        format: 1
        objects:
          - id: traced
            components:
              - SpriteRenderer:
                  Sprite: {asset: art/shapes.svg}
              - OutlineCollider2D: {}
        """;

    private readonly ContentTestFolder folder = new();

    public OutlineCollider2DTests() => folder.Write("art/shapes.svg", Art);

    public void Dispose() => folder.Dispose();

    // Frame pixels (y down) to local units around the frame's centre (y up).
    private static Vector2 At(float x, float y) => new((x - 200) / 100, (200 - y) / 100);

    [Theory]
    [InlineData(100, 40, true)]    // on the ring's stroke, top
    [InlineData(160, 100, true)]   // on the ring's stroke, right
    [InlineData(100, 100, false)]  // the ring's hole
    [InlineData(320, 310, true)]   // the bar
    [InlineData(240, 310, false)]  // the gap between ring and bar
    [InlineData(320, 200, false)]  // above the bar
    [InlineData(30, 380, false)]   // an empty corner of the frame
    public void TracedOutline_HitsDrawnPixelsOnly(float x, float y, bool hit)
    {
        var collider = Load(scale: 1);

        Assert.Equal(hit, collider.OverlapPoint(At(x, y)));
    }

    [Fact]
    public void TracedOutline_SameShapeAtEveryRasterScale_AndFromTheCache()
    {
        folder.CacheFolder = Path.Combine(folder.Root, ".cache");
        folder.Loader.Assets.WorldRasterScale = 2;
        var sharp = Load(scale: null);
        var cached = new ContentTestFolderReload(folder).Collider();

        Assert.Equal(0, cached.RasterizedCount);
        foreach (var collider in new[] { sharp, cached.Collider })
        {
            Assert.True(collider.OverlapPoint(At(100, 40)));
            Assert.False(collider.OverlapPoint(At(100, 100)));
            Assert.True(collider.OverlapPoint(At(320, 360)));
        }
    }

    [Fact]
    public void TracedOutline_FollowsTheObjectAndTheFlip()
    {
        var collider = Load(scale: 1);
        collider.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.True(collider.OverlapPoint(At(320, 310) + new Vector2(10, 0)));

        collider.GetComponent<SpriteRenderer>()!.FlipX = true;

        // Mirrored about the origin: the bar is now on the left.
        Assert.True(collider.OverlapPoint(At(80, 310) + new Vector2(10, 0)));
        Assert.False(collider.OverlapPoint(At(320, 310) + new Vector2(10, 0)));
    }

    [Fact]
    public void NoSprite_ContainsNothing()
    {
        var collider = Load(scale: 1);
        collider.GetComponent<SpriteRenderer>()!.Sprite = null;

        Assert.False(collider.OverlapPoint(At(320, 310)));
    }

    private OutlineCollider2D Load(float? scale)
    {
        var text = scale is { } s ? File.Replace("art/shapes.svg}", $"art/shapes.svg, rasterScale: {s}}}") : File;
        folder.Write("traced.yaml", text);
        var root = folder.Loader.LoadTemplateFile("traced.yaml")[0];
        Assert.Empty(folder.Errors);
        return root.GetComponent<OutlineCollider2D>()!;
    }

    /// <summary>A second loader over the same folder and cache: a later run.</summary>
    private sealed class ContentTestFolderReload(ContentTestFolder first)
    {
        public (OutlineCollider2D Collider, int RasterizedCount) Collider()
        {
            var loader = new ContentLoader(new ContentFolder(first.Root, "content"), first.Registry, new ContentDiagnostics(), new RasterCache(first.CacheFolder));
            loader.Assets.WorldRasterScale = 2;
            var root = loader.LoadTemplateFile("traced.yaml")[0];
            return (root.GetComponent<OutlineCollider2D>()!, loader.Assets.RasterizedCount);
        }
    }
}
