/*
 * Drives the shipped dress-up screen with scripted clicks and checks what its LookKeeper then
 * holds. Each test writes commands to a temporary file, has a ScriptPlayer play them on a
 * ShippedGame, and then rewrites the same file for a second stage, which starts from the state the
 * first one left. Both begin by picking a doll card, opening tab 6 and clicking one of its items,
 * so that the locked tab has something to keep. The script is deleted in a finally block, so a
 * failed assertion does not leave it behind.
 */
using DressUp.Gameplay.Looks;
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Looks;

/// <summary>The looks' buttons, padlocks and panel as the shipped dress-up screen wires them.</summary>
public class ShippedLooksTests
{
    [Fact]
    public void ShippedScreen_SurpriseWithALockedTab_SaveUndoAndPutOn_WorkThroughTheAuthoredButtons()
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        var player = new ScriptPlayer(game);
        var script = Path.Combine(Path.GetTempPath(), "dressup-looks-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, "wait 4.5\nclick CardAmani\nwait 1\nclick BtnItemGroup6\nwait 1\nclick BtnItem2\nwait 0.3\n");
        try
        {
            Assert.True(player.Play(script, 60));
            var keeper = Component.FindObjectsOfType<LookKeeper>().Single();
            // Taken before the surprise: these are the locked tab's items, which must come through
            // it unchanged.
            var tops = keeper.CurrentLook!.Items.Where(i => i.StartsWith("top_", StringComparison.Ordinal)).ToArray();
            player.Tap(SceneObject.Find("BtnLock")!.GetComponent<DressUp.Platform.Ui.RectTransform>()!.ScreenCenter);
            Assert.Contains(6, keeper.LockedTabs);

            // The undo between saving and picking slot 0 matters: without it the surprise would
            // still be on, and the saved look would equal the current one even if the slot did
            // nothing.
            File.WriteAllText(script, "click BtnSurprise\nwait 0.3\nclick BtnLooks\nwait 0.5\nclick BtnSaveLook\nwait 0.3\nclick BtnCloseLooks\nwait 0.3\nclick BtnUndo\nwait 0.3\nclick BtnLooks\nwait 0.5\nclick LookSlot0\nwait 0.5\n");
            var beforeSurprise = keeper.CurrentLook;
            Assert.True(player.Play(script, 60));

            Assert.Empty(player.Failures);
            Assert.Empty(game.Problems);
            var saved = keeper.SavedLooks[0]!;
            Assert.NotNull(saved.Thumbnail);
            Assert.NotEqual(beforeSurprise, saved.Look);
            Assert.Equal(tops, saved.Look.Items.Where(i => i.StartsWith("top_", StringComparison.Ordinal)));
            Assert.Equal(saved.Look, keeper.CurrentLook);
            // Picking a slot also closes the panel; a panel that Find does not return counts as
            // closed.
            Assert.False(SceneObject.Find("PanelLooks")?.ActiveInHierarchy ?? false);
        }
        finally
        {
            File.Delete(script);
        }
    }

    // The lock button works on the selected tab only; the tab shows a padlock picture a finger cannot press.
    [Fact]
    public void ShippedScreen_LockButtonOnTheSelectedTab_KeepsThatGroupThroughSurprises()
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        var player = new ScriptPlayer(game);
        var script = Path.Combine(Path.GetTempPath(), "dressup-lock-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, "wait 4.5\nclick CardAmani\nwait 1\nclick BtnItemGroup6\nwait 1\nclick BtnItem2\nwait 0.3\nclick BtnLock\nwait 0.3\n");
        try
        {
            Assert.True(player.Play(script, 60));
            var keeper = Component.FindObjectsOfType<LookKeeper>().Single();
            // A fixed seed makes the keeper draw the same numbers on each run.
            keeper.Random = new Random(11);
            string[] Tops() => [.. keeper.CurrentLook!.Items.Where(i => i.StartsWith("top_", StringComparison.Ordinal))];
            var tops = Tops();
            Assert.Equal([6], keeper.LockedTabs);
            var padlock = SceneObject.Find("BtnItemGroup6")!.Children.Single(c => c.Name == LookKeeper.LockName);
            Assert.True(padlock.ActiveInHierarchy);
            Assert.Null(padlock.GetComponent<Button>());
            Assert.False(padlock.GetComponent<Image>()!.RaycastTarget);
            // An unlocked tab has its padlock object too, only switched off, so the check is on
            // ActiveSelf and not on the child being absent.
            Assert.False(SceneObject.Find("BtnItemGroup5")!.Children.Single(c => c.Name == LookKeeper.LockName).ActiveSelf);

            var looks = new HashSet<Look>();
            for (var k = 0; k < 8; k++)
            {
                SceneObject.Find("BtnSurprise")!.GetComponent<Button>()!.Click();
                game.Engine.RunFrames(2);
                looks.Add(keeper.CurrentLook!);
                Assert.Equal(tops, Tops());
            }

            Assert.True(looks.Count > 1, "the surprises changed nothing");
            // Going to tab 5 and back must not move the lock; the second press on tab 6 then
            // releases it, which leaves no tab locked.
            File.WriteAllText(script, "click BtnItemGroup5\nwait 0.3\nclick BtnItemGroup6\nwait 0.3\nclick BtnLock\nwait 0.3\n");
            Assert.True(player.Play(script, 60));
            Assert.Empty(keeper.LockedTabs);
            Assert.False(padlock.ActiveSelf);
            Assert.Empty(player.Failures);
            Assert.Empty(game.Problems);
        }
        finally
        {
            File.Delete(script);
        }
    }
}
