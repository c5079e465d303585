/*
 * Measures the hair colour panels of the shipped game on windows of several shapes. On landscape
 * ones each doll's two hair tabs are opened and Covered samples the panel's area against her
 * colliders, with IsBackdrop leaving out the background. On portrait and square ones the panel
 * must stay undocked and wider than tall, and a last test turns the window and back and compares
 * the swatches. All of them pass the panel to Overlaps, which holds the swatches against the safe
 * area and the other buttons.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The hair colours on the hair tabs: clear of the doll where the screen has room beside her, as authored where it has not.</summary>
public class HairColoursLayoutTests
{
    /// <summary>
    /// Distance in screen pixels between the points Covered samples. A larger step is quicker but
    /// can miss a drawing narrower than itself.
    /// </summary>
    private const float Step = 6f;

    // Landscape windows: the camera keeps the framing's height there, so a row at the bottom lies on her chest.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 540)]
    [InlineData(2048, 864)]
    public void HairColours_OnALandscapeWindow_LeaveEveryDollClear(int width, int height)
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        game.Screen.SetWindowSize(width, height);
        game.Engine.RunSeconds(4.5);
        var screen = GameDressUp.Instance!;
        var camera = screen.GetComponent<Camera>()!;
        // Findings are gathered and asserted once at the end, so one run reports all dolls and
        // tabs.
        var problems = new List<string>();
        foreach (var card in new[] { "CardRosa", "CardAmani", "CardYuki" })
        {
            // Waited for in each round, since the reset at the end of the previous one has to
            // bring the cards back.
            Assert.True(game.RunUntil(() => SceneObject.Find(card) is { ActiveInHierarchy: true }, 6), "no " + card);
            SceneObject.Find(card)!.GetComponent<Button>()!.Click();
            Assert.True(game.RunUntil(() => screen.doll.IsAlive(), 3), card + " did not start");
            foreach (var (tab, panelName) in new[] { (1, "PanelHairFront"), (2, "PanelHairBack") })
            {
                screen.OnItemGroupBtnPressed(screen.ItemGroupButtons[tab]);
                game.Engine.RunSeconds(0.8);
                var panel = SceneObject.Find(panelName)!;
                Assert.True(panel.ActiveInHierarchy, panelName + " is not shown on its tab");
                var area = panel.GetComponent<RectTransform>()!.ScreenRect;
                // Her colliders serve as the outline of what is drawn. Disabled ones do not count,
                // and backdrops are left out because the colours may lie over them.
                var drawings = screen.doll!.SceneObject.GetComponentsInChildren<Collider2D>().Where(c => c.IsActiveAndEnabled && !IsBackdrop(c)).ToList();
                if (Covered(camera, area, drawings) is { } at)
                {
                    problems.Add($"{card}: {panelName} at {area} covers {at.Drawing} at screen {at.Point.X:0},{at.Point.Y:0}");
                }

                problems.AddRange(Overlaps(panel));
            }

            screen.OnBtnResetPressed();
            game.Engine.RunSeconds(0.5);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(game.Problems);
    }

    // The profiles' and the default window's shapes keep the row between the columns.
    [Theory]
    [InlineData("desktop", 540, 960)]
    [InlineData("desktop", 800, 800)]
    [InlineData("phone", 540, 960)]
    [InlineData("tablet", 540, 960)]
    public void HairColours_WithoutRoomBesideTheDoll_StayARowAtTheBottom(string device, int width, int height)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        game.Screen.SetWindowSize(width, height);
        game.Engine.RunSeconds(4.5);
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
        SceneObject.Find("BtnItemGroup1")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.8);

        var panel = SceneObject.Find("PanelHairFront")!;
        // The dock state and the shape are checked separately: a panel could be undocked and still
        // be laid out as a column.
        Assert.False(panel.GetComponent<SideDock>()!.Docked);
        var rect = panel.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(rect.Width > rect.Height, $"the colours at {rect} are not a row");
        Assert.Empty(Overlaps(panel));
    }

    // A window dragged to landscape and back while the colours show: the column turns back into the very row.
    [Fact]
    public void HairColours_WindowTurnedAndBack_ComeBackWhereTheyWere()
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        game.Engine.RunSeconds(4.5);
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
        SceneObject.Find("BtnItemGroup1")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.8);
        var panel = SceneObject.Find("PanelHairFront")!;
        // Reads the rectangles anew at each call, in child order, so the comparison at the end
        // covers order, name, position and size.
        List<(string, Rect)> Swatches() => [.. panel.Children.Select(c => (c.Name, c.GetComponent<RectTransform>()!.ScreenRect))];
        var row = Swatches();

        game.Screen.SetWindowSize(1280, 720);
        game.Engine.RunSeconds(0.2);
        // Without this check a panel that never moved would pass the test.
        Assert.True(panel.GetComponent<SideDock>()!.Docked);
        Assert.Empty(Overlaps(panel));
        // Has to be the size the row was measured at, or the two lists could not match.
        game.Screen.SetWindowSize(540, 960);
        game.Engine.RunSeconds(0.2);

        Assert.False(panel.GetComponent<SideDock>()!.Docked);
        // Compared without a tolerance, so a drift that builds up with each turn of the window
        // would show.
        Assert.Equal(row, Swatches());
    }

    /// <summary>Each swatch inside the safe area and off every other shown button.</summary>
    private static IEnumerable<string> Overlaps(SceneObject panel)
    {
        var safe = ScreenMetrics.Current.SafeArea;
        // Buttons of other loaded scenes are left out; those of the columns stay in, as the
        // swatches must keep off them too.
        var buttons = Component.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled && b.SceneObject.Scene?.Name == "GameDressUp").ToList();
        foreach (var swatch in buttons.Where(b => b.SceneObject.Parent == panel))
        {
            var rect = swatch.GetComponent<RectTransform>()!.ScreenRect;
            // The comparisons are strict, so a swatch may touch the edge of the safe area.
            if (rect.XMin < safe.XMin || rect.YMin < safe.YMin || rect.XMax > safe.XMax || rect.YMax > safe.YMax)
            {
                yield return $"{swatch.Name} at {rect} leaves the safe area {safe}";
            }

            // A pair of swatches is looked at from one side: the name order lets A check B but not
            // B check A, so one overlap gives one line. Buttons outside the panel are compared
            // with each swatch.
            foreach (var other in buttons.Where(b => b != swatch && (b.SceneObject.Parent != panel || b.Name.CompareTo(swatch.Name) > 0)))
            {
                if (other.GetComponent<RectTransform>()!.ScreenRect.Overlaps(rect))
                {
                    yield return $"{swatch.Name} at {rect} overlaps {other.Name}";
                }
            }
        }
    }

    /// <summary>
    /// Gives the first sampled point of the area that lies on a drawing, or null when none does.
    /// Points sit in the middle of their steps: an area from 0 to 60 is sampled at 3, 9 and so on
    /// up to 57, ten to a row.
    /// </summary>
    private static (string Drawing, Vector2 Point)? Covered(Camera camera, Rect area, List<Collider2D> drawings)
    {
        for (var y = area.YMin + (Step / 2f); y < area.YMax; y += Step)
        {
            for (var x = area.XMin + (Step / 2f); x < area.XMax; x += Step)
            {
                // Colliders are tested in world space, so each screen point goes through the
                // camera first.
                var world = camera.ScreenToWorld(new Vector3(x, y, 0f));
                if (drawings.Find(d => d.OverlapPoint(new Vector2(world.X, world.Y))) is { } hit)
                {
                    return (hit.Name, new Vector2(x, y));
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Goes by the order of the Slot enum: BackgroundPicture and whatever follows it count as
    /// backdrop, so where a new slot is inserted matters. One such slot is enough for an item that
    /// needs several. A collider that belongs to no item is not a backdrop, nor is an item without
    /// slots.
    /// </summary>
    private static bool IsBackdrop(Collider2D collider) =>
        EquippableItem.GetEquippableItemToWhichSpriteBelongs(collider.GetComponent<SpriteRenderer>()) is { } item
        && (item.neededSlots ?? []).Any(s => s >= Slot.BackgroundPicture);
}
