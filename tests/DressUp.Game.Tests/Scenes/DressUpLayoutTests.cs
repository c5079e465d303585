/*
 * Opens the dressing screen in a fresh game for each device or window and measures the screen
 * rectangles of its buttons. The tests share one path: wait for Rosa's card, click it, let the
 * panels come to rest, then turn each breach into a message and require that there are none. The
 * first test covers buttons outside scroll views, which must be wholly visible; the other two
 * cover the item list and the tab strip, where the panel's edge may cut a button and the size of
 * the cut is what matters.
 */
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The dress-up screen's controls on each device: inside the safe area and clear of each other.</summary>
public class DressUpLayoutTests
{
    [Theory]
    [InlineData("desktop")]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void DressingScreen_OnEveryDevice_ButtonsStayInsideTheSafeAreaAndApart(string device)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        // Button gives null until the card is active, so this waits for the doll choice and makes
        // the click below valid.
        Assert.True(game.RunUntil(() => Button("CardRosa") is not null, 6), "no doll choice");
        Button("CardRosa")!.Click();
        game.Engine.RunSeconds(0.5);
        // Tab 1 shows the most at once: the item panel slides in and the front-hair colours show.
        Button("BtnItemGroup1")!.Click();
        game.Engine.RunSeconds(1);

        var safe = game.Screen.SafeArea;
        var buttons = Component.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && !InsideScrollView(b.SceneObject))
            .Select(b => (b.Name, Rect: b.GetComponent<RectTransform>()!.ScreenRect))
            .ToList();
        var problems = new List<string>();
        foreach (var (name, rect) in buttons)
        {
            // Half a pixel of slack absorbs rounding in the layout: with safe.XMin at 0, a button
            // starting at -0.4 passes and one at -0.6 is reported.
            if (rect.XMin < safe.XMin - 0.5f || rect.YMin < safe.YMin - 0.5f || rect.XMax > safe.XMax + 0.5f || rect.YMax > safe.YMax + 0.5f)
            {
                problems.Add($"{name} at {rect} leaves the safe area {safe}");
            }
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                if (buttons[i].Rect.Overlaps(buttons[j].Rect))
                {
                    problems.Add($"{buttons[i].Name} overlaps {buttons[j].Name}");
                }
            }
        }

        // Guards the empty list below: if the screen had not opened, there would be few buttons
        // and no problems to find.
        Assert.True(buttons.Count > 10, $"only {buttons.Count} buttons found");
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("desktop")]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void ItemList_OnEveryDevice_ShowsWholeButtonsOnly(string device)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        Assert.True(game.RunUntil(() => Button("CardRosa") is not null, 6), "no doll choice");
        Button("CardRosa")!.Click();
        game.Engine.RunSeconds(0.5);
        Button("BtnItemGroup6")!.Click();
        game.Engine.RunSeconds(1.5);

        var view = SceneObject.Find("ScrollRectItems")!.GetComponent<RectTransform>()!.ScreenRect;
        // The prefix BtnItem also matches the tab buttons BtnItemGroup, so those are excluded by
        // name. Only vertical cuts count, and a button scrolled wholly out of view is fine: in a
        // view from 100 to 500, one at 480 to 560 is reported and one at 510 to 590 is not.
        var cut = Component.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.Name.StartsWith("BtnItem", StringComparison.Ordinal) && !b.Name.StartsWith("BtnItemGroup", StringComparison.Ordinal))
            .Select(b => (b.Name, Rect: b.GetComponent<RectTransform>()!.ScreenRect))
            .Where(b => b.Rect.Overlaps(view) && (b.Rect.YMin < view.YMin - 0.5f || b.Rect.YMax > view.YMax + 0.5f))
            .Select(b => $"{b.Name} at {b.Rect} is cut by the list's edge {view}");
        Assert.Empty(cut);
    }

    // A cut last tab hints that the strip scrolls; a sliver of one only looks like a stray line.
    [Theory]
    [InlineData("desktop", 540, 960)]
    [InlineData("desktop", 1024, 768)]
    [InlineData("desktop", 1280, 720)]
    [InlineData("desktop", 1920, 1080)]
    [InlineData("desktop", 2048, 864)]
    [InlineData("phone", 540, 960)]
    [InlineData("tablet", 540, 960)]
    public void TabStrip_OnAnyWindow_ShowsACutTabAtLeastAQuarterOrNotAtAll(string device, int width, int height)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        // Set before the card is awaited, so the dressing screen opens at the size under test.
        game.Screen.SetWindowSize(width, height);
        Assert.True(game.RunUntil(() => Button("CardRosa") is not null, 6), "no doll choice");
        Button("CardRosa")!.Click();
        game.Engine.RunSeconds(1);

        var view = SceneObject.Find("ScrollRectItemGroups")!.GetComponent<RectTransform>()!.ScreenRect;
        // Shown is the part of the button's height inside the strip, held at 0 when it lies
        // outside. Of an 80 pixel button, 12 visible pixels give 0.15 and are reported, while 24
        // give 0.3 and pass. Up to 0.005 counts as hidden, and exactly a quarter is allowed.
        var slivers = Component.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.Name.StartsWith("BtnItemGroup", StringComparison.Ordinal))
            .Select(b => (b.Name, Rect: b.GetComponent<RectTransform>()!.ScreenRect))
            .Select(b => (b.Name, b.Rect, Shown: MathF.Max(0f, MathF.Min(b.Rect.YMax, view.YMax) - MathF.Max(b.Rect.YMin, view.YMin)) / b.Rect.Height))
            .Where(b => b.Shown > 0.005f && b.Shown < 0.25f)
            .Select(b => $"{b.Name} at {b.Rect} shows {b.Shown:P0} of itself in the strip {view}");
        Assert.Empty(slivers);
    }

    /// <summary>
    /// An object that exists but is inactive gives null, just like a missing one, so callers can
    /// poll this until the control can be used.
    /// </summary>
    private static Button? Button(string name) =>
        SceneObject.Find(name) is { ActiveInHierarchy: true } found ? found.GetComponent<Button>() : null;

    // Tabs and item buttons scroll under their panel's mask; what is clipped is meant to be.
    private static bool InsideScrollView(SceneObject sceneObject)
    {
        // Looks at ancestors only: a ScrollView on the object itself does not count as being
        // inside one.
        for (var o = sceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
