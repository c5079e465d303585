/*
 * Composes the draw list of several screens and checks that the borders of each textured
 * nine-slice fit inside its source rectangle. The test walks from the gate with a focused key to
 * the front hair tab and then through the popups, calling the local function Look at each stop.
 * Look adds to one shared count and one shared list of problems, which are asserted at the end, so
 * a failing run names each place it found.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Focus;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// UI art is rasterized for the screen (half its size on the 540 x 960 window, one and a half on the
/// tablet), so a nine-slice border given in the art's own pixels must be converted to the texture's:
/// the focus ring's 60-pixel border once reached past its 40-pixel picture at half size and the
/// window drew its atlas neighbours round the focused button.
/// </summary>
public sealed class NineSliceRasterScaleTests
{
    [Theory]
    [InlineData("desktop", 0.5f)]
    [InlineData("phone", 1f)]
    [InlineData("tablet", 1.5f)]
    [InlineData("desktop", 1.25f)]
    public void EveryNineSliceDrawn_KeepsItsBordersInsideItsPicture(string device, float uiRasterScale)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!, ads: engine => new TestAdsNetwork(engine), uiRasterScale: uiRasterScale);
        var problems = new List<string>();
        var slices = 0;
        void Look(string where)
        {
            var list = new DrawList();
            new FrameComposer().ComposeScreen(game.Engine, list);
            foreach (var command in list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.NineSlice && c.Texture is not null))
            {
                slices++;
                var (border, source) = (command.Border, command.Source);
                // Opposite borders share one side of the picture, X with Z across and Y with W
                // down. Borders of 60 and 60 need a source at least 120 wide; at half size they
                // must have become 30 and 30 to fit in 60. The 0.01 absorbs rounding.
                if (border.X + border.Z > source.Width + 0.01f || border.Y + border.W > source.Height + 0.01f || border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f)
                {
                    problems.Add($"{where}: '{command.Texture!.Name}' sliced {border} from {source.Width} x {source.Height} texture pixels");
                }
            }
        }

        Assert.True(game.RunUntil(() => SceneObject.Find("CardRosa") is { ActiveInHierarchy: true }, 6), "no doll choice");
        SceneObject.Find("BtnRate")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
        // Focus is moved by a key, held for one frame so that the step sees it, because the focus
        // ring is among the slices to be checked.
        game.Input.HoldKey(Key.Right);
        game.Engine.Step();
        game.Input.ReleaseKey(Key.Right);
        game.Engine.RunSeconds(0.5);
        // Without a ring the look at the gate would pass without testing it.
        Assert.NotNull(Component.FindObjectsOfType<FocusRing>().FirstOrDefault());
        Look("the gate, a key focused");
        SceneObject.Find("BtnGateClose")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);

        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        Assert.True(game.RunUntil(() => SceneObject.Find("BtnItemGroup1") is { ActiveInHierarchy: true }, 10), "no dress-up screen");
        SceneObject.Find("BtnItemGroup1")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(1.5);
        Look("the front hair tab");
        // Closed popups are inactive, so they must be asked for explicitly. They are opened by
        // switching objects on, which needs no knowledge of the button that leads to each.
        foreach (var fit in Component.FindObjectsOfType<PopupFit>(includeInactive: true))
        {
            var holders = new List<SceneObject>();
            for (var at = fit.SceneObject.Parent; at is not null; at = at.Parent)
            {
                if (!at.ActiveSelf)
                {
                    // Inserting at the front puts the outermost first: for A over B over C, all
                    // off, the list reads A, B, C. Parents already on are not listed, so they are
                    // not switched off afterwards.
                    holders.Insert(0, at);
                }
            }

            holders.ForEach(h => h.SetActive(true));
            game.Engine.RunSeconds(0.4);
            Look(fit.SceneObject.Parent!.Name);
            // Undone from the innermost outwards, so the next popup is looked at without this one.
            holders.AsEnumerable().Reverse().ToList().ForEach(h => h.SetActive(false));
        }

        // Guards against passing with nothing drawn. A slice counts again at each stop that shows
        // it.
        Assert.True(slices > 20, $"only {slices} nine-slices drawn");
        Assert.True(problems.Count == 0, $"{device} at {uiRasterScale}:\n" + string.Join("\n", problems));
        Assert.Empty(game.Problems);
    }
}
