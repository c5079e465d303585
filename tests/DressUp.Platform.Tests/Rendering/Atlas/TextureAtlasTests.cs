/*
 * Checks how TextureAtlas shares its pages out: which textures it takes, where they go, and what
 * happens to room that is freed. Tests place and free textures on small pages, where the layout
 * can be worked out, and keep their own list of live slots. AssertSound then compares that list
 * with the atlas: page counts, page limits and overlaps, with the padding counted in. The list
 * must match what is really placed, so every Place and Free has to be mirrored in it before the
 * check.
 */
using DressUp.Platform.Rendering;
using DressUp.Platform.Rendering.Atlas;

namespace DressUp.Platform.Tests.Rendering.Atlas;

public sealed class TextureAtlasTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 40)]
    [InlineData(3, 300)]
    public void PlaceAndFree_RandomSequence_SlotsNeverOverlapStayOnTheirPageAndEmptyPagesGo(int seed, int steps)
    {
        var atlas = new TextureAtlas(256, 256);
        var random = new Random(seed);
        var live = new List<(string Group, AtlasSlot Slot)>();
        for (var step = 0; step < steps; step++)
        {
            // About one step in three frees a random live slot, so pages fill up over time but
            // also get holes.
            if (live.Count > 0 && random.Next(3) == 0)
            {
                var gone = live[random.Next(live.Count)];
                live.Remove(gone);
                var emptied = atlas.Free(gone.Slot);
                // The slot has already left the list, so Free must return true just when no other
                // live slot is on that page.
                Assert.Equal(live.All(l => l.Slot.Page != gone.Slot.Page), emptied);
            }
            else
            {
                var group = random.Next(2) == 0 ? "world" : "screen";
                // Sides run from 1 to 63. At most 63 x 63 = 3969 pixels stay below a sixteenth of
                // a 256 x 256 page (4096), so Place cannot refuse them for size.
                var (w, h) = (random.Next(1, 64), random.Next(1, 64));
                var slot = atlas.Place(group, w, h)!;
                Assert.Equal((w, h, group), (slot.Width, slot.Height, slot.Page.Group));
                live.Add((group, slot));
            }

            AssertSound(atlas, live.Select(l => l.Slot).ToList());
        }
    }

    [Theory]
    [InlineData(64, 64, true)]
    [InlineData(2046, 2, true)]
    [InlineData(2047, 2, false)]
    [InlineData(512, 512, true)]
    [InlineData(513, 512, false)]
    [InlineData(0, 10, false)]
    public void Place_BySize_TakesWhatFitsAndAtMostASixteenthOfAPage(int width, int height, bool placed)
    {
        var atlas = new TextureAtlas();

        // The limits match a page side of 2048: 2046 plus a pixel of padding on both sides just
        // fits and 2047 does not, while 512 x 512 is exactly a sixteenth of the area and 513 x 512
        // is over it.
        var slot = atlas.Place("world", width, height);

        Assert.Equal(placed, slot is not null);
        Assert.Equal(placed, atlas.Takes(width, height));
    }

    [Fact]
    public void Place_TwoGroups_NeverShareAPage()
    {
        var atlas = new TextureAtlas(256, 256);

        var world = atlas.Place("world", 10, 10)!;
        var screen = atlas.Place("screen", 10, 10)!;
        var more = atlas.Place("world", 10, 10)!;

        Assert.NotSame(world.Page, screen.Page);
        Assert.Same(world.Page, more.Page);
        Assert.Equal(2, atlas.Pages.Count);
    }

    [Fact]
    public void Free_RoomGivenBack_TakenByTheNextTextureThatFits()
    {
        var atlas = new TextureAtlas(256, 256);
        var first = atlas.Place("world", 40, 30)!;
        var second = atlas.Place("world", 40, 30)!;

        atlas.Free(first);
        var third = atlas.Place("world", 38, 30)!;

        Assert.Equal((first.X, first.Y), (third.X, third.Y));
        // False because the third texture is still on the page.
        Assert.False(atlas.Free(second));
        // Freeing the same slot again must change nothing. If it lowered the page's count once
        // more, the page could be dropped while the third texture is still on it.
        Assert.False(atlas.Free(second));
        Assert.True(atlas.Free(third));
        Assert.Empty(atlas.Pages);
    }

    [Fact]
    public void Free_NeighboursGivenBack_JoinIntoRoomForOneTextureAsWideAsBoth()
    {
        var atlas = new TextureAtlas(256, 256);
        var slots = new List<AtlasSlot>();
        // Goes on until a texture no longer fits the first page, so the room found later can only
        // come from the two freed slots.
        while (atlas.Pages.Count < 2)
        {
            slots.Add(atlas.Place("world", 30, 30)!);
        }

        var full = atlas.Pages[0];
        // With padding a 30 x 30 texture takes 32 x 32, so a neighbour in the same row starts 32
        // further right.
        var left = slots.First(a => a.Page == full && slots.Exists(b => b.Page == full && b.Y == a.Y && b.X == a.X + 32));
        var right = slots.Single(b => b.Page == full && b.Y == left.Y && b.X == left.X + 32);
        atlas.Free(left);
        atlas.Free(right);
        slots.Remove(left);
        slots.Remove(right);
        // 62 plus padding is 64, the width of both freed places together. It fits only if they
        // were joined into one.
        var wide = atlas.Place("world", 62, 30)!;
        slots.Add(wide);

        Assert.Same(full, wide.Page);
        Assert.Equal((left.X, left.Y), (wide.X, wide.Y));
        AssertSound(atlas, slots);
    }

    [Fact]
    public void Place_SmallArtAfterTallArt_FillsTheRoomBesideIt()
    {
        var atlas = new TextureAtlas(256, 256);
        var slots = new List<AtlasSlot> { atlas.Place("world", 30, 130)! };
        while (atlas.Pages.Count < 2)
        {
            // Each 6 x 6 texture takes 8 x 8 with its padding, so an empty page would have 1024
            // such places; the tall one's 32 x 132 uses up 66 of them.
            slots.Add(atlas.Place("world", 6, 6)!);
        }

        // Room for about 955 with their padding; rows as tall as each texture would leave the side of the tall one empty (about 480).
        var onFirst = slots.Count(s => s.Page == atlas.Pages[0]);
        Assert.True(onFirst >= 900, $"{onFirst} on the first page");
        AssertSound(atlas, slots);
    }

    [Fact]
    public void Place_FirstPageFull_OpensQuarterPagesUnlessTheTextureNeedsAWholeOne()
    {
        var atlas = new TextureAtlas(128, 128);
        var slots = new List<AtlasSlot>();
        while (atlas.Pages.Count < 2)
        {
            slots.Add(atlas.Place("world", 30, 30)!);
        }

        // Taller than a quarter page holds.
        slots.Add(atlas.Place("world", 16, 63)!);

        Assert.Equal([(128, 128), (64, 64), (128, 128)], atlas.Pages.Select(p => (p.Width, p.Height)));
        AssertSound(atlas, slots);
        // All but the last two slots came before the second page: the next to last opened the
        // quarter page and the last one needed a whole page.
        Assert.All(slots.SkipLast(2), s => Assert.Same(atlas.Pages[0], s.Page));
        Assert.Same(atlas.Pages[1], slots[^2].Page);
        Assert.Same(atlas.Pages[2], slots[^1].Page);
    }

    private static void AssertSound(TextureAtlas atlas, List<AtlasSlot> live)
    {
        Assert.All(atlas.Pages, page => Assert.Equal(live.Count(s => s.Page == page), page.Count));
        Assert.All(atlas.Pages, page => Assert.True(page.Count > 0, "an empty page is dropped"));
        // Each page's white block joins the list as one more area, so no texture may cover it
        // either.
        var padded = live.Select(s => (s.Page, Area: Padded(s))).Concat(atlas.Pages.Select(p => (Page: p, Area: p.WhiteBlock))).ToList();
        foreach (var (page, area) in padded)
        {
            Assert.Contains(page, atlas.Pages);
            Assert.True(area.X >= 0 && area.Y >= 0 && area.XMax <= page.Width && area.YMax <= page.Height, $"{area} outside the page");
        }

        for (var i = 0; i < padded.Count; i++)
        {
            for (var j = i + 1; j < padded.Count; j++)
            {
                var (a, b) = (padded[i], padded[j]);
                // The comparisons are strict, so areas that only touch are allowed: 0..32 and
                // 32..64 share an edge but do not overlap.
                var overlap = a.Page == b.Page && a.Area.X < b.Area.XMax && b.Area.X < a.Area.XMax && a.Area.Y < b.Area.YMax && b.Area.Y < a.Area.YMax;
                Assert.False(overlap, $"{a.Area} overlaps {b.Area}");
            }
        }
    }

    /// <summary>
    /// The area a slot really takes up: with a padding of 1, a 30 x 30 slot at (33, 1) covers (32,
    /// 0) to (64, 32).
    /// </summary>
    private static Rect Padded(AtlasSlot s) =>
        new(s.X - TextureAtlas.Padding, s.Y - TextureAtlas.Padding, s.Width + (2 * TextureAtlas.Padding), s.Height + (2 * TextureAtlas.Padding));
}
