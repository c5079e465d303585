/*
 * Captures the doll choice with and without the shipped font and counts the pixels in the title's
 * rectangle that are close to its letter colour. The two runs support each other: many such pixels
 * with the font and hardly any without it show that the count comes from the letters.
 */
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

public class HeadlessPictureTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // without a font file no letters are drawn, so the white counted comes from them
    public void DollChoiceScreenshot_WithTheShippedFont_HasTheTitleLettersInTheTitleRectangle(bool shippedFont, bool lettersDrawn)
    {
        using var game = new ShippedGame(DeviceProfile.Desktop, shippedFont: shippedFont);
        // Waits for the preloader scene to be gone as well, so it cannot be in the captured
        // picture.
        Assert.True(game.RunUntil(() => game.Engine.SceneManager.GetScene("Preloader") is null && SceneObject.Find("PanelDollSelection") is { ActiveInHierarchy: true }, 8), "no doll choice");
        var title = Component.FindObjectsOfType<Label>().Single(l => l.Term == "PickFriend" && l.IsActiveAndEnabled);

        var picture = game.Engine.Graphics.Backend.CaptureScreen(1);
        var area = title.GetComponent<RectTransform>()!.ScreenRect;
        var white = CountNear(picture, area, title.Color);

        // The ribbon behind the letters is pink: only glyphs give near-white pixels there.
        Assert.Equal("Pick a friend!", title.Text);
        // The limits lie far apart: a count from 20 to 500 fails either run.
        Assert.True(lettersDrawn ? white > 500 : white < 20, $"{white} pixels of the letters' white in the title");
    }

    private static int CountNear(Texture picture, Rect area, Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                // Picture rows run opposite to screen y: in a picture 960 high, y 0 reads row 959.
                var p = picture.GetPixel(x, picture.Height - 1 - y).ToBytes();
                // The three channel differences are summed and alpha is ignored. Against pure
                // white, (250, 245, 241) differs by 29 and counts, (250, 245, 240) by 30 and does
                // not.
                if (Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) < 30)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
