/*
 * Tests the panel of saved looks: saving, putting on, asking before a delete, and the thumbnails
 * that go with each slot. The tests open the panel on a loaded LooksFixture and call its handlers
 * directly, then check the doll, the keeper's SavedLooks and, where files matter, the data folder.
 * Saved looks are numbered slots that may be empty, and a save goes to the first free one. Writes
 * have to be flushed before files are inspected or a second world loads them.
 */
using DressUp.Gameplay.Looks;

namespace DressUp.Gameplay.Tests.Looks;

public class LooksPanelTests
{
    /// <summary>
    /// Time allowed to Writer.Flush, which must return true within it.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    [Fact]
    public void SavedLook_PutOnAfterAConflict_ComesBackThroughTheDollsRules_AndSurvivesARestart()
    {
        using var folder = new DataFolder();
        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);
            // Chooses the two items whose slots the Gown needs, so the saved look cannot be worn
            // together with the Gown put on after the restart.
            fixture.Press(2, 0);
            fixture.Press(3, 1);
            world.Step();
            fixture.Panel.SceneObject.SetActive(true);
            fixture.Panel.SaveCurrentLook();
            // The fixture built one slot, "LookSlot0"; opening the panel and saving must give
            // twelve, numbered up to "LookSlot11".
            Assert.Equal(12, fixture.Panel.Slots.Count);
            Assert.Equal("LookSlot11", fixture.Panel.Slots[11].Name);
            Assert.NotNull(fixture.Keeper.SavedLooks.Thumbnail(0));
            Assert.True(fixture.Keeper.Writer.Flush(Generous));
        }

        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);
            fixture.Press(3, 3);
            world.Step();
            Assert.Equal(["G0I0", "Gown"], fixture.Worn());
            fixture.Panel.SceneObject.SetActive(true);
            Assert.True(fixture.Panel.Slots[0].Children[0].ActiveSelf, "the thumbnail is not shown");
            Assert.Equal(30, fixture.Keeper.SavedLooks.Thumbnail(0)!.Width);

            // The saved look needs both slots that the Gown holds, so the Gown has to come off for
            // it to go on.
            fixture.Panel.OnSlotPressed(fixture.Panel.Slots[0]);
            world.Step();

            Assert.Equal(["G0I0", "G2I0", "G3I1"], fixture.Worn());
            Assert.False(fixture.Panel.SceneObject.ActiveSelf);
            // Putting on a whole look is one step: a single undo removes both items and brings the
            // Gown back.
            fixture.Keeper.Undo();
            Assert.Equal(["G0I0", "Gown"], fixture.Worn());
            Assert.Empty(world.Warnings);
        }
    }

    [Fact]
    public void SavedLook_OfAnotherDoll_OpensThatDoll_AndAConflictingFileLetsTheLaterItemWin()
    {
        using var folder = new DataFolder();
        var file = Path.Combine(folder.Path, LookKeeper.FolderName, SavedLooks.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Slot 0 is empty and slot 1 is filled, so slot numbers must follow positions in the list.
        // G2I2 and the Gown both need slot 3, and the later one is expected to stay. The thumbnail
        // path leads out of the looks folder.
        File.WriteAllText(file, """
            { "version": 1, "slots": [ null, { "doll": "Doll2", "items": ["G0I1", "G2I2", "Gown"], "body": "#785038", "thumbnail": "../../etc/passwd" } ] }
            """);
        using var world = new ScreenWorld(folder.Path);
        var fixture = new LooksFixture();
        fixture.Load(world);
        Assert.Contains(world.Warnings, w => w.Contains("../../etc/passwd", StringComparison.Ordinal));
        // The bad thumbnail name is dropped with a warning, but the look itself stays usable, as
        // the press on slot 1 shows.
        Assert.Null(fixture.Keeper.SavedLooks[1]!.ThumbnailFile);
        Assert.Equal(0, fixture.Keeper.SavedLooks.NextFree);

        fixture.Panel.SceneObject.SetActive(true);
        fixture.Panel.OnSlotPressed(fixture.Panel.Slots[1]);

        Assert.Equal("Doll2(Clone)", fixture.Doll.Name);
        Assert.Equal(["G0I1", "Gown"], fixture.Worn());
        // One undo takes the look off and leaves Doll2 in her default item. Nothing is left after
        // that, so opening the other doll is not itself a step that can be undone.
        fixture.Keeper.Undo();
        Assert.Equal(["G0I0"], fixture.Worn());
        Assert.False(fixture.Keeper.History.CanUndo);
    }

    [Fact]
    public void Delete_AsksFirst_NoKeepsTheLook_YesEmptiesTheSlotAndRemovesItsThumbnail()
    {
        using var folder = new DataFolder();
        using var world = new ScreenWorld(folder.Path);
        var fixture = new LooksFixture();
        fixture.Load(world);
        fixture.Panel.SceneObject.SetActive(true);
        fixture.Panel.SaveCurrentLook();
        // The second save fills slot 1, which must still be there after slot 0 is deleted.
        fixture.Panel.SaveCurrentLook();
        Assert.True(fixture.Keeper.Writer.Flush(Generous));
        // The path is noted now, because the slot that holds the file name is null after the
        // delete.
        var thumbnail = Path.Combine(folder.Path, LookKeeper.FolderName, fixture.Keeper.SavedLooks[0]!.ThumbnailFile!);
        Assert.True(File.Exists(thumbnail));
        var cross = fixture.Panel.Slots[0].Children.Single(c => c.Name == LooksPanel.DeleteName);

        fixture.Panel.OnDeletePressed(cross);
        Assert.True(fixture.Panel.popupDelete!.ActiveSelf);
        // Answering no must leave the look in place, and the same cross must be able to ask again.
        fixture.Panel.OnDeleteAnswer(false);
        Assert.NotNull(fixture.Keeper.SavedLooks[0]);

        fixture.Panel.OnDeletePressed(cross);
        fixture.Panel.OnDeleteAnswer(true);
        Assert.True(fixture.Keeper.Writer.Flush(Generous));

        Assert.Null(fixture.Keeper.SavedLooks[0]);
        Assert.NotNull(fixture.Keeper.SavedLooks[1]);
        Assert.False(File.Exists(thumbnail));
        Assert.False(cross.ActiveSelf);
        Assert.Equal(0, fixture.Keeper.SavedLooks.NextFree);
    }

    [Fact]
    public void LooksSavedAndDeletedOverAndOver_KeepOnlyTheShownThumbnails()
    {
        using var world = new ScreenWorld();
        var fixture = new LooksFixture();
        fixture.Load(world);
        fixture.Panel.SceneObject.SetActive(true);
        // Each round saves two looks and deletes slot 0, so the filled count grows by one. With
        // twelve slots, round 11 leaves slots 1 to 11 filled. From round 12 on, the first save
        // takes slot 0, the second finds no free slot, and the delete brings the count back to
        // eleven.
        for (var round = 0; round < 20; round++)
        {
            fixture.Panel.SaveCurrentLook();
            fixture.Panel.SaveCurrentLook();
            var cross = fixture.Panel.Slots[0].Children.Single(c => c.Name == LooksPanel.DeleteName);
            fixture.Panel.OnDeletePressed(cross);
            fixture.Panel.OnDeleteAnswer(true);
        }

        var filled = Enumerable.Range(0, fixture.Keeper.SavedLooks.Capacity).Count(i => fixture.Keeper.SavedLooks[i] is not null);
        Assert.Equal(fixture.Keeper.SavedLooks.Capacity, filled + 1);
        // About forty saves were asked for, so this fails if pictures of deleted looks stay in the
        // cache.
        Assert.Equal(filled, fixture.Panel.CachedThumbnailCount);
    }

    [Fact]
    public void Slot_HeldDown_AsksToDeleteInsteadOfPuttingOn_AndAnEmptySlotSaves()
    {
        using var world = new ScreenWorld();
        var fixture = new LooksFixture();
        fixture.Load(world);
        fixture.Panel.SceneObject.SetActive(true);
        world.Step();
        var slot = fixture.Panel.Slots[2];
        // Slot 2 is pressed but the look lands in slot 0, because an empty slot saves to the first
        // free place and not to itself.
        fixture.Panel.OnSlotPressed(slot);
        Assert.NotNull(fixture.Keeper.SavedLooks[0]);
        // Makes the doll differ from the saved look, so putting that look on by mistake would be
        // visible below.
        fixture.Press(2, 1);
        world.Step();

        var first = fixture.Panel.Slots[0];
        var press = first.GetComponent<LongPress>()!;
        press.OnPointerDown(null!);
        // After 0.3 seconds the question must still be closed; after 0.8 seconds in all it must be
        // open. The hold time therefore has to lie between the two.
        world.Engine.RunSeconds(0.3);
        Assert.False(fixture.Panel.popupDelete!.ActiveSelf);
        world.Engine.RunSeconds(0.5);
        Assert.True(fixture.Panel.popupDelete.ActiveSelf);
        press.OnPointerUp(null!);
        // The release of a long press also arrives as an ordinary slot press. It must be ignored
        // here, so G2I1 stays on and the panel stays open, although a normal press would put the
        // look on and close it.
        fixture.Panel.OnSlotPressed(first);

        Assert.Equal(["G0I0", "G2I1"], fixture.Worn());
        Assert.True(fixture.Panel.SceneObject.ActiveSelf);
        // The question opened by holding must remember its slot, so that yes deletes the look in
        // slot 0.
        fixture.Panel.OnDeleteAnswer(true);
        Assert.Null(fixture.Keeper.SavedLooks[0]);
    }
}
