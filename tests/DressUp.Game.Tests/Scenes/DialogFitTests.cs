/*
 * Measures the dialogs of the running game against the screen and a test ad banner, without
 * playing up to each one. The test chooses a doll, waits for the banner, and finds the dialogs by
 * their PopupFit, closed ones included. For each it switches on the inactive objects above it,
 * lets the game run, takes the box around its graphics, and switches the same objects off again so
 * the next is measured alone. Screen rectangles count y from the bottom.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// Every dialog of the dress-up screen shows whole, its ribbon and close button included, between
/// the banner and the bottom of the screen: on every profile (the parental gate's title and close
/// button sat under the tablet's banner) and in wide, short desktop windows.
/// </summary>
public sealed class DialogFitTests
{
    [Theory]
    [InlineData("desktop", 540, 960)]
    [InlineData("phone", 540, 960)]
    [InlineData("tablet", 540, 960)]
    [InlineData("desktop", 1280, 720)]
    [InlineData("desktop", 1280, 540)]
    [InlineData("desktop", 360, 960)]
    public void EveryDialog_ShowsWholeBelowTheBanner(string device, int width, int height)
    {
        // Filled in when the game calls the factory, and read only once the game has run.
        TestAdsNetwork? network = null;
        using var game = new ShippedGame(DeviceProfile.Find(device)!, ads: engine => network = new TestAdsNetwork(engine));
        game.Screen.SetWindowSize(width, height);
        Assert.True(game.RunUntil(() => SceneObject.Find("CardRosa") is { ActiveInHierarchy: true }, 6), "no doll choice");
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        Assert.True(game.RunUntil(() => Banner(network!) is not null, 10), "no banner");
        game.Engine.RunSeconds(0.5);
        var banner = Banner(network!)!.Value;

        var fits = Component.FindObjectsOfType<PopupFit>(includeInactive: true);
        Assert.True(fits.Length >= 8, $"only {fits.Length} dialogs have a room that fits them");
        var problems = new List<string>();
        foreach (var fit in fits)
        {
            var holders = Holders(fit.SceneObject);
            foreach (var holder in holders)
            {
                holder.SetActive(true);
            }

            game.Engine.RunSeconds(0.4);
            var shown = Extent(fit.popup!.SceneObject);
            var name = fit.SceneObject.Parent!.Name;
            // Half a pixel is allowed for rounding: with the banner starting at 860, a dialog
            // reaching 860.4 passes and one reaching 861 is reported.
            if (shown.YMax > banner.YMin + 0.5f)
            {
                problems.Add($"{name}: the dialog reaches {shown.YMax:0} px, the banner starts at {banner.YMin:0}");
            }

            // The top edge is not asked about here, since the banner check above already limits
            // it.
            if (shown.YMin < -0.5f || shown.XMin < -0.5f || shown.XMax > game.Screen.Width + 0.5f)
            {
                problems.Add($"{name}: the dialog at {shown} leaves the screen of {game.Screen.Width} x {game.Screen.Height}");
            }

            // Innermost first, the reverse of opening. Only objects that were inactive before are
            // in the list, so the scene goes back to how it was.
            foreach (var holder in Enumerable.Reverse(holders))
            {
                holder.SetActive(false);
            }
        }

        Assert.True(problems.Count == 0, $"{device} {width} x {height}:\n" + string.Join("\n", problems));
        Assert.Empty(game.Problems);
    }

    // The inactive objects above the room, from the outermost down.
    private static List<SceneObject> Holders(SceneObject room)
    {
        var holders = new List<SceneObject>();
        // Looks at each object's own switch, not at whether it shows: one that is on beneath a
        // closed parent is left out and so is not switched off later. Inserting at the front puts
        // the outermost first.
        for (var at = room.Parent; at is not null; at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                holders.Insert(0, at);
            }
        }

        return holders;
    }

    // The screen box of the dialog and everything drawn on it.
    private static Rect Extent(SceneObject popup)
    {
        var all = popup.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled).Select(g => g.GetComponent<RectTransform>()!.ScreenRect).ToList();
        // Starts from the largest float, and the line below from the smallest, so the first
        // rectangle replaces both.
        var min = all.Aggregate(new System.Numerics.Vector2(float.MaxValue), (m, r) => System.Numerics.Vector2.Min(m, new(r.XMin, r.YMin)));
        var max = all.Aggregate(new System.Numerics.Vector2(float.MinValue), (m, r) => System.Numerics.Vector2.Max(m, new(r.XMax, r.YMax)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Null until a BannerAds with a view exists, which lets the test use it as the condition to
    /// wait for.
    /// </summary>
    private static Rect? Banner(TestAdsNetwork network) =>
        Component.FindObjectsOfType<Gameplay.Ads.BannerAds>().FirstOrDefault()?.bannerView is { } view ? network.BannerScreenRect(view) : null;
}
