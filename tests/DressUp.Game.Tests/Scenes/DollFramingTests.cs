/*
 * Drives the shipped screen through three doll cards and their tabs, puts items on, and notes
 * where a drawing lies under something that hides it. For an opened tab the test method takes the
 * hiding rectangles from Covers and the colliders from Drawings; Check projects those colliders to
 * the screen, and Hidden samples the overlap. Problems gather in one list that is asserted at the
 * very end, so a single run reports on all the cards. Cover rectangles are in screen pixels with y
 * growing upwards, colliders are in world units, and the camera on the GameDressUp object converts
 * between the two.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// Every tab's framing on every device shows what the tab dresses clear of the buttons, the banner
/// and the screen's edges: sampled points of the banner, every visible button and panel, and the
/// strips outside the safe area never fall inside a drawing of the tab's items (their traced tap
/// outlines), nor, on the tabs that show her whole, inside the doll.
/// </summary>
public class DollFramingTests
{
    // Tabs that frame the doll whole: skin, bags and pets, backgrounds.
    private static readonly int[] WholeDollTabs = [0, 13, 14];

    /// <summary>
    /// Screen pixels between neighbouring sample points, along x and y. Halving it makes about four
    /// times as many OverlapPoint calls; raising it lets a thin overlap slip between samples.
    /// </summary>
    private const float Step = 6f;

    [Theory]
    [InlineData("desktop", 540, 960)]
    [InlineData("phone", 540, 960)]
    [InlineData("tablet", 540, 960)]
    [InlineData("desktop", 1280, 720)]
    [InlineData("desktop", 1280, 540)]
    [InlineData("desktop", 400, 960)]
    public void EveryTab_OnEveryDevice_ShowsWhatItDressesClearOfButtonsAndBanner(string device, int width, int height)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        game.Screen.SetWindowSize(width, height);
        // Past the preloader's hand-over, which resets the screen once more.
        game.Engine.RunSeconds(4.5);
        var screen = GameDressUp.Instance!;
        var problems = new List<string>();
        foreach (var card in new[] { "CardRosa", "CardAmani", "CardYuki" })
        {
            // For the second and third cards this wait also covers the way back from the reset at
            // the end of the previous round.
            Assert.True(game.RunUntil(() => SceneObject.Find(card) is { ActiveInHierarchy: true }, 6), "no " + card);
            SceneObject.Find(card)!.GetComponent<Button>()!.Click();
            Assert.True(game.RunUntil(() => screen.doll.IsAlive(), 3), card + " did not start");
            for (var tab = 0; tab < screen.itemGroups.Length; tab++)
            {
                screen.OnItemGroupBtnPressed(screen.ItemGroupButtons[tab]);
                game.Engine.RunSeconds(0.8);
                // Read once and reused for the tab's items, so the wait above has to outlast the
                // panels' and the camera's movement. Putting items on below runs no engine time.
                var covers = Covers(game.Screen);
                if (WholeDollTabs.Contains(tab))
                {
                    Check(covers, $"{card} tab {tab}", Drawings(screen.doll!.SceneObject, backdrop: false), problems);
                }

                // Tabs 0 and 14 end with the whole-doll check; tab 13 goes on and has its items
                // checked one by one too.
                if (tab is 0 or 14)
                {
                    continue;
                }

                foreach (var item in screen.itemGroups[tab]!.items)
                {
                    Assert.True(screen.doll.IsAlive(), $"{card} tab {tab}: no doll");
                    // The call toggles, so an item she already wears would be taken off and then
                    // have nothing to measure.
                    if (!screen.doll!.HasItemEquipped(item))
                    {
                        screen.ToggleItemEquippedState(item);
                    }

                    if (screen.doll.TryGetDisplayedItem(item!, out var shown))
                    {
                        // The backdrop filter is off here, because the item under test may itself
                        // fill a background slot.
                        Check(covers, $"{card} tab {tab} {item!.Name}", Drawings(shown!.SceneObject, backdrop: true), problems);
                    }
                }
            }

            screen.OnBtnResetPressed();
            game.Engine.RunSeconds(0.5);
        }

        // The message lists at most 40 problems and then the full count, which keeps a broad
        // layout failure readable.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)) + $"\n({problems.Count} in all)");
    }

    /// <summary>The colliders of the drawings under <paramref name="root"/>; the backdrop's only when asked.</summary>
    private static List<Collider2D> Drawings(SceneObject root, bool backdrop) =>
        [.. root.GetComponentsInChildren<Collider2D>().Where(c => c.IsActiveAndEnabled && (backdrop || !IsBackdrop(c)))];

    /// <summary>
    /// Compares slots by their enum order: a slot declared at or after BackgroundPicture makes its
    /// item a backdrop. A sprite that belongs to no item, or an item with null neededSlots, does
    /// not count as one.
    /// </summary>
    private static bool IsBackdrop(Collider2D collider) =>
        EquippableItem.GetEquippableItemToWhichSpriteBelongs(collider.GetComponent<SpriteRenderer>()) is { } item
        && (item.neededSlots ?? []).Any(s => s >= Slot.BackgroundPicture);

    /// <summary>Screen rectangles that hide the world: visible UI (inside its masks) and everything outside the safe area.</summary>
    private static List<(string Name, Rect Rect)> Covers(ScreenMetrics metrics)
    {
        var size = new Vector2(metrics.Width, metrics.Height);
        var screenRect = new Rect(0, 0, size.X, size.Y);
        var safe = metrics.SafeArea;
        // Far outreaches the window sizes used here, so a drawing that runs off the screen is
        // caught as well: with safe.XMin at 0, a part at x = -10 falls in the left strip.
        const float Far = 100_000f;
        var covers = new List<(string, Rect)>
        {
            ("below the safe area", Rect.FromMinMax(new Vector2(-Far, -Far), new Vector2(Far, safe.YMin))),
            ("above the safe area", Rect.FromMinMax(new Vector2(-Far, safe.YMax), new Vector2(Far, Far))),
            ("left of the safe area", Rect.FromMinMax(new Vector2(-Far, -Far), new Vector2(safe.XMin, Far))),
            ("right of the safe area", Rect.FromMinMax(new Vector2(safe.XMax, -Far), new Vector2(Far, Far))),
        };
        foreach (var graphic in Component.FindObjectsOfType<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.Color.A <= 0.01f || graphic.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            // Clipped to the screen and then to the masks above it, so a button scrolled out of
            // its panel shrinks to nothing and fails the one-pixel limits. In a 540 by 960 window
            // the area limit is about 311,000 square pixels.
            var shown = Masked(rect, Intersect(rect.ScreenRect, screenRect));
            // A dialog's dim or a backdrop covering the screen is not a button over the doll.
            if (shown.Width >= 1f && shown.Height >= 1f && shown.Width * shown.Height < 0.6f * size.X * size.Y)
            {
                covers.Add((graphic.Name, shown));
            }
        }

        return covers;
    }

    private static void Check(List<(string Name, Rect Rect)> covers, string where, List<Collider2D> drawings, List<string> problems)
    {
        var camera = GameDressUp.Instance!.GetComponent<Camera>()!;
        foreach (var drawing in drawings)
        {
            var bounds = drawing.WorldBounds;
            var a = camera.WorldToScreen(bounds.Min);
            var b = camera.WorldToScreen(bounds.Max);
            // The projected corners are sorted again per axis, so the box has a proper lower and
            // upper corner whichever way the projection turns them.
            var box = Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
            foreach (var (name, cover) in covers)
            {
                // Hidden stops at its first hit, so a drawing and a cover give at most one problem
                // between them.
                if (Hidden(camera, drawing, Intersect(box, cover)) is { } at)
                {
                    problems.Add($"{where}: {drawing.Name} under {name} at screen {at.X:0},{at.Y:0}");
                }
            }
        }
    }

    /// <summary>
    /// Returns the first sample point that falls inside the drawing's outline, going row by row
    /// from the bottom, or null. The box only narrows the search: a point in it but outside the
    /// outline is clear.
    /// </summary>
    private static Vector2? Hidden(Camera camera, Collider2D drawing, Rect area)
    {
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return null;
        }

        // Samples start half a step in: an area from x = 100 to 120 is sampled at 103, 109 and
        // 115. An area 3 pixels wide or less has no sample and counts as clear.
        for (var y = area.YMin + (Step / 2f); y < area.YMax; y += Step)
        {
            for (var x = area.XMin + (Step / 2f); x < area.XMax; x += Step)
            {
                var world = camera.ScreenToWorld(new Vector3(x, y, 0f));
                if (drawing.OverlapPoint(new Vector2(world.X, world.Y)))
                {
                    return new Vector2(x, y);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Starts at the parent, so a mask on the object itself does not clip it; nested masks narrow
    /// the rectangle one after another.
    /// </summary>
    private static Rect Masked(RectTransform rect, Rect shown)
    {
        for (var o = rect.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RectMask>() is { Enabled: true } && o.GetComponent<RectTransform>() is { } mask)
            {
                shown = Intersect(shown, mask.ScreenRect);
            }
        }

        return shown;
    }

    /// <summary>
    /// The upper corner is never allowed below the lower one, so rectangles that do not meet give
    /// size zero, not a negative size. Spans 0 to 10 and 20 to 30 give 20 to 20.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b) =>
        Rect.FromMinMax(Vector2.Max(a.Position, b.Position), Vector2.Max(Vector2.Max(a.Position, b.Position), Vector2.Min(a.Position + a.Size, b.Position + b.Size)));
}
