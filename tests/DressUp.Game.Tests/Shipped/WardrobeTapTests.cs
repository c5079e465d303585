using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>
/// Taps against the whole shipped wardrobe, worn by every doll: a touch on what an item draws
/// finds that item (or something drawn above it), and a touch where an item draws nothing never
/// finds it, so a child who says yes to "take it off?" loses the item she touched.
/// </summary>
[Collection(ShippedContentCollection.Name)]
public class WardrobeTapTests(ShippedContent content)
{
    // Sample cells in raster pixels; a cell counts as inside or outside only with a ring of like cells round it.
    private const int Cell = 6;
    private const int SamplesPerDrawing = 120;

    public static TheoryData<int> DollIndices => [0, 1, 2];

    [Theory]
    [MemberData(nameof(DollIndices))]
    public void EveryItem_OnTheDoll_TapsOnItsDrawingFindItAndTapsBesideItDoNot(int dollIndex)
    {
        content.Engine.MakeCurrent();
        var scene = content.Engine.SceneManager.CreateScene("WardrobeTaps" + dollIndex);
        var previous = content.Engine.SceneManager.ActiveScene;
        content.Engine.SceneManager.SetActiveScene(scene);
        var problems = new List<string>();
        try
        {
            var doll = SceneObject.Instantiate(content.Dolls[dollIndex]!.SceneObject).GetComponent<Doll>()!;
            foreach (var item in content.Items)
            {
                doll.EquipItem(item);

                // What the new item displaced goes at the end of the frame.
                content.Engine.Step();
                Assert.True(doll.TryGetDisplayedItem(item, out var displayed));
                var copy = displayed!;
                foreach (var renderer in copy.GetComponentsInChildren<SpriteRenderer>())
                {
                    if (renderer.GetComponent<Collider2D>() is not { } collider || renderer.Sprite is not { } sprite)
                    {
                        continue;
                    }

                    var (inside, outside) = Samples(renderer, sprite);
                    foreach (var point in inside)
                    {
                        var found = Frontmost(Physics2D.OverlapPointAll(point));
                        if (found is null || (EquippableItem.GetEquippableItemToWhichSpriteBelongs(found) != copy && found.SortingOrder <= renderer.SortingOrder))
                        {
                            problems.Add($"{item.Name}/{renderer.Name}: a tap at {point} on its drawing finds {found?.Name ?? "nothing"}");
                            break;
                        }
                    }

                    foreach (var point in outside)
                    {
                        if (collider.OverlapPoint(point))
                        {
                            problems.Add($"{item.Name}/{renderer.Name}: a tap at {point}, where it draws nothing, finds it");
                            break;
                        }
                    }
                }
            }

            // With only the doll's own drawings left, the floor beside her finds nothing.
            foreach (var item in content.Items.Where(doll.HasItemEquipped).ToList())
            {
                doll.UnequipItem(item);
            }

            content.Engine.Step();
            Assert.Empty(Physics2D.OverlapPointAll(new Vector2(3, -2)));
            Assert.Empty(Physics2D.OverlapPointAll(new Vector2(2.5f, 3.5f)));
        }
        finally
        {
            content.Engine.SceneManager.SetActiveScene(previous!);
            content.Engine.SceneManager.Unload(scene);
            content.Engine.Step();
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static SpriteRenderer? Frontmost(Collider2D[] colliders)
    {
        SpriteRenderer? best = null;
        foreach (var renderer in colliders.Select(c => c.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>())
        {
            if (best is null || renderer.SortingOrder > best.SortingOrder)
            {
                best = renderer;
            }
        }

        return best;
    }

    /// <summary>
    /// World points in the middle of drawn cells (the cell and its neighbours drawn) and in the
    /// middle of empty cells (nothing drawn within two cells), taken evenly over the sprite and a
    /// margin round it.
    /// </summary>
    private static (List<Vector2> Inside, List<Vector2> Outside) Samples(SpriteRenderer renderer, Sprite sprite)
    {
        var rect = sprite.Rect;
        var margin = 3;
        var columns = ((int)rect.Width / Cell) + (2 * margin);
        var rows = ((int)rect.Height / Cell) + (2 * margin);
        var drawn = new int[columns, rows];
        for (var cx = 0; cx < columns; cx++)
        {
            for (var cy = 0; cy < rows; cy++)
            {
                drawn[cx, cy] = CellState(sprite, (int)rect.X + ((cx - margin) * Cell), (int)rect.Y + ((cy - margin) * Cell));
            }
        }

        var inside = new List<Vector2>();
        var outside = new List<Vector2>();
        for (var cx = 0; cx < columns; cx++)
        {
            for (var cy = 0; cy < rows; cy++)
            {
                var centre = new Vector2((cx - margin + 0.5f) * Cell, (cy - margin + 0.5f) * Cell);
                if (Around(drawn, cx, cy, 1, state => state == 2))
                {
                    inside.Add(ToWorld(renderer, sprite, centre));
                }
                else if (Around(drawn, cx, cy, 2, state => state == 0))
                {
                    outside.Add(ToWorld(renderer, sprite, centre));
                }
            }
        }

        return (Thin(inside), Thin(outside));
    }

    // 0: nothing drawn in the cell, 1: partly, 2: every pixel drawn.
    private static int CellState(Sprite sprite, int left, int top)
    {
        int drawn = 0, touched = 0;
        for (var y = top; y < top + Cell; y++)
        {
            for (var x = left; x < left + Cell; x++)
            {
                if (x < sprite.Rect.X || y < sprite.Rect.Y || x >= sprite.Rect.XMax || y >= sprite.Rect.YMax)
                {
                    continue;
                }

                var alpha = sprite.Texture.GetPixel(x, y).A;
                touched += alpha > 0f ? 1 : 0;
                drawn += alpha > 0.5f ? 1 : 0;
            }
        }

        return touched == 0 ? 0 : drawn == Cell * Cell ? 2 : 1;
    }

    private static bool Around(int[,] cells, int cx, int cy, int reach, Func<int, bool> like)
    {
        for (var x = cx - reach; x <= cx + reach; x++)
        {
            for (var y = cy - reach; y <= cy + reach; y++)
            {
                var state = x < 0 || y < 0 || x >= cells.GetLength(0) || y >= cells.GetLength(1) ? 0 : cells[x, y];
                if (!like(state))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Texture pixels from the sprite rectangle's top-left to the world, through the renderer's object.
    private static Vector2 ToWorld(SpriteRenderer renderer, Sprite sprite, Vector2 fromTopLeft)
    {
        var local = new Vector2(fromTopLeft.X, sprite.Rect.Height - fromTopLeft.Y) / sprite.PixelsPerUnit - (sprite.Pivot * sprite.Size);
        var world = renderer.Transform.LocalToWorld(new Vector3(local, 0));
        return new Vector2(world.X, world.Y);
    }

    private static List<Vector2> Thin(List<Vector2> points)
    {
        var step = Math.Max(1, points.Count / SamplesPerDrawing);
        return [.. points.Where((_, i) => i % step == 0)];
    }
}
