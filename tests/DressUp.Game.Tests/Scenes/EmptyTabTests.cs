/*
 * Empties tab 13 of the running shipped game in memory and visits it with two dolls in turn,
 * checking the note, the item buttons and the log through the real screen. Each round starts a
 * doll, opens the tab, clicks the buttons around it, moves to a tab with items and resets, so the
 * other card can be clicked next. The log is read after both rounds, so a warning repeated for the
 * second doll fails the test.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>A tab a maker has made but not filled yet: the child sees a friendly note, the maker one line naming the tab's file.</summary>
public class EmptyTabTests
{
    [Fact]
    public void Tab_WithNoItems_ShowsItsNoteAndIsNamedOnceInTheLog()
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        var screen = GameDressUp.Instance!;
        screen.itemGroups[13]!.items = [];
        foreach (var card in new[] { "CardRosa", "CardYuki" })
        {
            SceneObject.Find(card)!.GetComponent<Button>()!.Click();
            Assert.True(game.RunUntil(() => screen.doll.IsAlive(), 3), card + " did not start");
            screen.OnItemGroupBtnPressed(screen.ItemGroupButtons[13]);
            game.Engine.RunSeconds(0.8);

            var note = SceneObject.Find("EmptyTabNote")!;
            Assert.True(note.ActiveInHierarchy, "no note on the empty tab");
            Assert.DoesNotContain(screen.btnItems, b => b.ActiveSelf);
            Assert.True(note.GetComponent<RectTransform>()!.ScreenRect.Overlaps(ScreenMetrics.Current.SafeArea), "the note is off the screen");

            // The dice and the padlock over a tab with nothing to pick.
            foreach (var button in new[] { "BtnLock", "BtnSurprise", "BtnSurprise", "BtnUndo", "BtnLock" })
            {
                // The lock is clicked first and last, so two rolls of the dice and an undo happen
                // in between.
                SceneObject.Find(button)!.GetComponent<Button>()!.Click();
                game.Engine.RunSeconds(0.3);
            }

            Assert.True(note.ActiveInHierarchy, "the note went away on the empty tab");

            screen.OnItemGroupBtnPressed(screen.ItemGroupButtons[6]);
            game.Engine.RunSeconds(0.3);
            // The note's own flag must be off here: one hidden merely by an inactive parent would
            // fail.
            Assert.False(note.ActiveSelf, "the note stays over a tab with items");
            screen.OnBtnResetPressed();
            game.Engine.RunSeconds(0.5);
        }

        var line = Assert.Single(game.Warnings, w => w.Contains("has no items", StringComparison.Ordinal));
        Assert.Contains("tab 13 ('Bags')", line, StringComparison.Ordinal);
        Assert.Contains("content/wardrobe/bags.yaml:", line, StringComparison.Ordinal);
        Assert.Empty(game.Problems);
    }
}
