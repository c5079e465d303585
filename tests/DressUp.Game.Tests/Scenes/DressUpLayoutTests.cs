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
            if (rect.XMin < safe.XMin - 0.5f || rect.YMin < safe.YMin - 0.5f || rect.XMax > safe.XMax + 0.5f || rect.YMax > safe.YMax + 0.5f)
            {
                problems.Add($"{name} at {rect} leaves the safe area {safe}");
            }
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                if (buttons[i].Rect.Overlaps(buttons[j].Rect))
                {
                    problems.Add($"{buttons[i].Name} overlaps {buttons[j].Name}");
                }
            }
        }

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
        var cut = Component.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.Name.StartsWith("BtnItem", StringComparison.Ordinal) && !b.Name.StartsWith("BtnItemGroup", StringComparison.Ordinal))
            .Select(b => (b.Name, Rect: b.GetComponent<RectTransform>()!.ScreenRect))
            .Where(b => b.Rect.Overlaps(view) && (b.Rect.YMin < view.YMin - 0.5f || b.Rect.YMax > view.YMax + 0.5f))
            .Select(b => $"{b.Name} at {b.Rect} is cut by the list's edge {view}");
        Assert.Empty(cut);
    }

    private static Button? Button(string name) =>
        SceneObject.Find(name) is { ActiveInHierarchy: true } found ? found.GetComponent<Button>() : null;

    // Tabs and item buttons scroll under their panel's mask; what is clipped is meant to be.
    private static bool InsideScrollView(SceneObject sceneObject)
    {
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
