/*
 * Drives the look keeper through a headless dress-up screen and checks what the doll wears, what
 * the history holds and what reaches disk. Each test builds a ScreenWorld and a LooksFixture,
 * calls Load, then presses buttons and compares worn item names such as "G2I1", meaning tab 2,
 * item 1. A restart is played by disposing one world and loading a second fixture on the same
 * DataFolder. The writer has to be flushed before the first world closes or a file is read,
 * because the assertions that follow depend on the file's contents.
 */
using System.Numerics;
using DressUp.Gameplay.Looks;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Tests.Looks;

public class LookKeeperTests
{
    /// <summary>
    /// Time allowed to Writer.Flush. The tests assert that Flush returns true, so the limit has to
    /// outlast a slow machine rather than measure speed.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    [Fact]
    public void CurrentLook_AfterARestart_IsPutBackOnTheSameDoll()
    {
        using var folder = new DataFolder();
        string[] worn;
        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);
            // The hair goes on before the swatch is pressed, since the tint is read back from a
            // front-hair drawing under the doll. The tabs are pressed in the order 1, 2, 0 on
            // purpose, while the expected list below is in slot order.
            fixture.Press(1, 2);
            fixture.Swatch("SwatchPink");
            fixture.Press(2, 1);
            fixture.Press(0, 1);
            worn = fixture.Worn();
            // The second world knows the look from the folder alone, so the write has to be
            // finished before this world is disposed.
            Assert.True(fixture.Keeper.Writer.Flush(Generous));
        }

        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);

            Assert.Equal(worn, fixture.Worn());
            // Pins the actual names, so that two equally wrong lists, for example both holding
            // just the default item, cannot pass the comparison above.
            Assert.Equal(["G0I1", "G1I2", "G2I1"], worn);
            Assert.Equal(LooksFixture.Pink, fixture.HairColor());
            Assert.Equal(Dressing.DressUpFixture.Skin2, fixture.Dress.Painting.colorBody);
            // Putting the stored look back is not a change by the player, so there must be no step
            // that would undo it.
            Assert.False(fixture.Keeper.History.CanUndo);
            Assert.Empty(world.Warnings);
        }
    }

    [Fact]
    public void CurrentLook_FileNamingAMissingItem_RestoresTheRestWithOneLineNamingFileAndItem()
    {
        using var folder = new DataFolder();
        var file = Path.Combine(folder.Path, LookKeeper.FolderName, CurrentLooks.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The unknown name stands between two known ones, so the restore has to carry on past it
        // to reach G2I0. G0I2 also differs from the default G0I0, which shows that the file was
        // used.
        File.WriteAllText(file, """
            { "version": 1, "dolls": { "Doll1": { "items": ["G0I2", "old_scarf", "G2I0"], "body": "#102030FF" } } }
            """);
        using var world = new ScreenWorld(folder.Path);
        var fixture = new LooksFixture();
        fixture.Load(world);

        Assert.Equal(["G0I2", "G2I0"], fixture.Worn());
        var line = Assert.Single(world.Warnings);
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains("old_scarf", line, StringComparison.Ordinal);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Three ways to be unreadable: text cut off in the middle of a string, well-formed JSON with a
    /// version the keeper does not accept, and text that is not JSON. All must end the same way,
    /// with the default item on and one warning.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"dolls\": { \"Doll1\": { \"items\": [\"G0I2\", \"G2")]
    [InlineData("{ \"version\": 7, \"dolls\": {} }")]
    [InlineData("not json")]
    public void CurrentLook_UnreadableFile_StartsFromDefaultsWithOneLineAndKeepsTheFileAside(string text)
    {
        using var folder = new DataFolder();
        var file = Path.Combine(folder.Path, LookKeeper.FolderName, CurrentLooks.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        using var world = new ScreenWorld(folder.Path);
        var fixture = new LooksFixture();
        fixture.Load(world);

        Assert.Equal(["G0I0"], fixture.Worn());
        var line = Assert.Single(world.Warnings);
        Assert.Contains(file, line, StringComparison.Ordinal);
        // The rejected text must survive unchanged beside the file, under the same name with
        // ".unreadable" added, because the next save writes to the original path.
        Assert.Equal(text, File.ReadAllText(file + ".unreadable"));

        // Checks that setting the bad file aside leaves the original path usable: a new change is
        // written there as normal.
        fixture.Press(2, 2);
        Assert.True(fixture.Keeper.Writer.Flush(Generous));
        Assert.Contains("G2I2", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void CurrentLook_FolderThatCannotBeWritten_GivesOneErrorLine_AndTheGameGoesOn()
    {
        using var folder = new DataFolder();
        // A plain file takes the folder's name, so the folder cannot be created and each write
        // fails.
        File.WriteAllText(Path.Combine(folder.Path, LookKeeper.FolderName), "a file where the looks folder should be");
        using var world = new ScreenWorld(folder.Path);
        var fixture = new LooksFixture();
        fixture.Load(world);

        // Three changes give three chances to fail, yet the error list must end with a single
        // line. Flush still has to return true, so a failed write must not leave the writer
        // waiting.
        for (var i = 0; i < 3; i++)
        {
            fixture.Press(2, i);
            Assert.True(fixture.Keeper.Writer.Flush(Generous));
            world.Step();
        }

        var line = Assert.Single(world.Errors);
        Assert.Contains(CurrentLooks.FileName, line, StringComparison.Ordinal);
        // The presses wore G2I0, G2I1 and G2I2 in turn, each replacing the one before, so one undo
        // lands on G2I1. History works from memory and does not need the disk.
        fixture.Keeper.Undo();
        Assert.Equal(["G0I0", "G2I1"], fixture.Worn());
    }

    [Fact]
    public void Undo_AfterAConflict_BringsBothRemovedItemsBackInOneStep_AndRedoTakesThemOffAgain()
    {
        using var world = new ScreenWorld();
        var fixture = new LooksFixture();
        fixture.Load(world);
        fixture.Press(2, 0);
        world.Step();
        fixture.Press(3, 1);
        world.Step();
        var before = fixture.Worn();

        // Index 3 of tab 3 is the Gown. It needs slots 3 and 4, which G2I0 and G3I1 hold, so this
        // one press takes both off.
        fixture.Press(3, 3);
        world.Step();
        Assert.Equal(["G0I0", "Gown"], fixture.Worn());

        fixture.Keeper.Undo();
        Assert.Equal(before, fixture.Worn());
        // Makes sure that both conflicting items were on before the Gown; otherwise the undo would
        // have had less to bring back.
        Assert.Equal(["G0I0", "G2I0", "G3I1"], before);
        fixture.Keeper.Redo();
        Assert.Equal(["G0I0", "Gown"], fixture.Worn());
        world.Step();
        // Counts scene objects instead of worn names, a frame after the redo, so a second Gown
        // copy left under the doll would be noticed.
        Assert.Equal(1, fixture.Doll.SceneObject.Children.Count(c => c.Name.StartsWith("Gown", StringComparison.Ordinal)));
    }

    [Fact]
    public void Undo_AfterTapToRemove_PutsTheItemBackOn()
    {
        using var world = new ScreenWorld();
        var fixture = new LooksFixture();
        fixture.Item(2, 1).SceneObject.Children[0].GetComponent<SpriteRenderer>()!.SortingOrder = 10;
        fixture.Load(world);
        fixture.Press(2, 1);
        world.Step();

        // Touch and lift get a frame each, so the screen sees a press and then a release at the
        // same point. The yes answer to taking the item off is then given by a direct call.
        world.Input.SetTouch(0, new Vector2(540, 960));
        world.Step();
        world.Input.LiftTouch(0);
        world.Step();
        fixture.Screen.OnUnequipItemA(true);
        world.Step();
        Assert.Equal(["G0I0"], fixture.Worn());

        fixture.Keeper.Undo();
        Assert.Equal(["G0I0", "G2I1"], fixture.Worn());
    }

    [Fact]
    public void Reset_IsUndoneInOneStep_AndTheDollStartsAfreshAfterARestart()
    {
        using var folder = new DataFolder();
        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);
            fixture.Press(2, 1);
            // A reset is two calls here: the keeper is told first, then the screen resets the
            // doll. The undo below must treat both as one step.
            fixture.Keeper.StartAfresh();
            fixture.Screen.OnBtnResetPressed();
            world.Step();
            Assert.Equal(["G0I0"], fixture.Worn());

            fixture.Keeper.Undo();
            Assert.Equal(["G0I0", "G2I1"], fixture.Worn());
            // Goes forward to the reset look again before flushing. Without this the stored look
            // would still hold G2I1 and the restart below would prove nothing about the reset.
            fixture.Keeper.Redo();
            Assert.Equal(["G0I0"], fixture.Worn());
            Assert.True(fixture.Keeper.Writer.Flush(Generous));
        }

        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);
            Assert.Equal(["G0I0"], fixture.Worn());
        }
    }

    [Fact]
    public void History_OnADollChange_IsCleared_AndKeepsAtLeastFiftySteps()
    {
        using var world = new ScreenWorld();
        var fixture = new LooksFixture();
        fixture.Load(world);
        // i % 3 runs 0, 1, 2, 0 and so on, so neighbouring presses name different items. Pressing
        // the same item twice would take it off instead. Each press therefore replaces one item
        // and adds one step.
        for (var i = 0; i < 60; i++)
        {
            fixture.Press(2, i % 3);
            world.Step();
        }

        var steps = 0;
        while (fixture.Keeper.History.CanUndo)
        {
            fixture.Keeper.Undo();
            steps++;
        }

        // All 60 steps must still be there, which is more than the fifty the test name promises,
        // and undoing them leads back to the starting look.
        Assert.Equal(60, steps);
        Assert.Equal(["G0I0"], fixture.Worn());

        // The loop above has emptied the undo side, so a new change is made first. Without it
        // CanUndo would be false whether or not the doll change cleared the history.
        fixture.Press(1, 0);
        fixture.Screen.SwitchDollDialog(fixture.Doll2.SceneObject);
        fixture.Screen.SwichDollYes();
        Assert.Equal("Doll2(Clone)", fixture.Doll.Name);
        Assert.False(fixture.Keeper.History.CanUndo);
        Assert.False(fixture.Keeper.History.CanRedo);
    }

    [Fact]
    public void Keys_ControlZ_Undoes_ControlY_And_ControlShiftZ_Redo()
    {
        using var world = new ScreenWorld();
        var fixture = new LooksFixture();
        fixture.Load(world);
        fixture.Press(2, 1);
        world.Step();
        fixture.Press(2, 2);
        world.Step();

        // The look moves from G2I2 to G2I1 and then to no tab 2 item, with the left and the right
        // Control key each tried once. Both redo chords then walk the same way forward.
        Chord(world, Key.Z, Key.LeftControl);
        Assert.Equal(["G0I0", "G2I1"], fixture.Worn());
        Chord(world, Key.Z, Key.RightControl);
        Assert.Equal(["G0I0"], fixture.Worn());
        Chord(world, Key.Y, Key.LeftControl);
        Assert.Equal(["G0I0", "G2I1"], fixture.Worn());
        Chord(world, Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal(["G0I0", "G2I2"], fixture.Worn());
        // Z without Control must do nothing. There are steps to undo at this point, so a wrongly
        // accepted key would show as G2I1.
        Chord(world, Key.Z);
        Assert.Equal(["G0I0", "G2I2"], fixture.Worn());
    }

    [Fact]
    public void Surprise_KeepsLockedTabs_DressesEveryOtherTab_AndIsOneStep()
    {
        using var world = new ScreenWorld();
        var fixture = new LooksFixture();
        fixture.Load(world);
        // A fixed seed makes the twenty surprises the same on each run, so a failure can be
        // repeated.
        fixture.Keeper.Random = new Random(7);
        fixture.Press(1, 2);
        fixture.Swatch("SwatchLilac");
        world.Step();
        // The lock is set after the hair and its tint are in place, because these are what each
        // surprise must leave alone.
        fixture.Keeper.SetLocked(1, true);
        var before = fixture.Worn();
        var steps = fixture.Keeper.History.UndoCount;

        for (var i = 0; i < 20; i++)
        {
            fixture.Keeper.Surprise();
            world.Step();
            var worn = fixture.Worn();
            Assert.Contains("G1I2", worn);
            Assert.Equal(LooksFixture.Lilac, fixture.HairColor());
            Assert.Single(worn, n => n.StartsWith("G0", StringComparison.Ordinal));
            // The Gown fills the slots of tabs 2 and 3 together, so a full outfit is either the
            // Gown or one item from each of those tabs.
            Assert.True(worn.Contains("Gown") || (worn.Any(n => n.StartsWith("G2", StringComparison.Ordinal)) && worn.Any(n => n.StartsWith("G3", StringComparison.Ordinal))));
        }

        // Each surprise that changed the look is one step (two in a row may come out the same).
        Assert.InRange(fixture.Keeper.History.UndoCount - steps, 15, 20);
        // Stops at the count noted before the surprises, not at an empty history, because the hair
        // and tint presses left steps of their own.
        while (fixture.Keeper.History.UndoCount > steps)
        {
            fixture.Keeper.Undo();
        }

        Assert.Equal(before, fixture.Worn());
    }

    [Fact]
    public void Locks_AfterARestart_AreBackOnTheDollThatSetThem_AndEachDollHasHerOwn()
    {
        using var folder = new DataFolder();
        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);
            fixture.Keeper.SetLocked(1, true);
            fixture.Keeper.SetLocked(3, true);
            SwitchTo(fixture, fixture.Doll2);
            // Doll1 has tabs 1 and 3 locked at this point, so an empty set shows that locks do not
            // travel with the switch.
            Assert.Empty(fixture.Keeper.LockedTabs);
            fixture.Keeper.SetLocked(2, true);
            Assert.True(fixture.Keeper.Writer.Flush(Generous));
        }

        using (var world = new ScreenWorld(folder.Path))
        {
            var fixture = new LooksFixture();
            fixture.Load(world);
            // Sorted before comparing, so the test does not depend on the order in which
            // LockedTabs gives its entries.
            Assert.Equal([1, 3], fixture.Keeper.LockedTabs.Order());
            // Unlocks a tab on Doll1, leaves for Doll2 and comes back, so the change must survive
            // the round trip while Doll2 keeps her own lock on tab 2.
            fixture.Keeper.SetLocked(3, false);
            SwitchTo(fixture, fixture.Doll2);
            Assert.Equal([2], fixture.Keeper.LockedTabs);
            SwitchTo(fixture, fixture.Dress.DollTemplate);
            Assert.Equal([1], fixture.Keeper.LockedTabs);

            // A reset forgets the look, not the padlocks: they are the player's choice, like the music switch.
            fixture.Keeper.StartAfresh();
            fixture.Screen.StartGameWithDoll(fixture.Dress.DollTemplate.SceneObject);
            Assert.Equal([1], fixture.Keeper.LockedTabs);
            Assert.Empty(world.Warnings);
        }
    }

    /// <summary>
    /// The first case has no "locks" entry at all. In the second, "Group2" maps to tab 2, "OldTab"
    /// matches no tab and gives the warning, and the null adds no line of its own. In the third,
    /// Doll1's null list means nothing is locked, and the lock stored for Doll2 must not show on
    /// Doll1.
    /// </summary>
    [Theory]
    [InlineData("", new int[0], null)]
    [InlineData(", \"locks\": { \"Doll1\": [\"Group2\", \"OldTab\", null] }", new[] { 2 }, "OldTab")]
    [InlineData(", \"locks\": { \"Doll1\": null, \"Doll2\": [\"Group1\"] }", new int[0], null)]
    public void Locks_FromTheFile_OlderFilesReadAsNothingLocked_AVanishedTabIsOneLine(string locks, int[] locked, string? named)
    {
        using var folder = new DataFolder();
        var file = Path.Combine(folder.Path, LookKeeper.FolderName, CurrentLooks.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The locks text brings its own leading comma, so the empty case still leaves valid JSON.
        File.WriteAllText(file, "{ \"version\": 1, \"dolls\": { \"Doll1\": { \"items\": [\"G0I2\", \"G2I0\"], \"body\": \"#102030FF\" } }" + locks + " }");
        using var world = new ScreenWorld(folder.Path);
        var fixture = new LooksFixture();
        fixture.Load(world);

        Assert.Equal(["G0I2", "G2I0"], fixture.Worn());
        Assert.Equal(locked, fixture.Keeper.LockedTabs.Order());
        if (named is null)
        {
            Assert.Empty(world.Warnings);
        }
        else
        {
            var line = Assert.Single(world.Warnings);
            Assert.Contains(file, line, StringComparison.Ordinal);
            Assert.Contains(named, line, StringComparison.Ordinal);
            // No button was pressed after loading, so the write that drops the vanished tab's name
            // has to come from the load itself.
            Assert.True(fixture.Keeper.Writer.Flush(Generous));
            Assert.DoesNotContain(named, File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Plays the question and the yes answer in that order: the first call names the doll, the
    /// second takes no argument and acts on it. It takes a template, not the live copy, so Doll2
    /// becomes "Doll2(Clone)" on screen.
    /// </summary>
    private static void SwitchTo(LooksFixture fixture, DressUp.Gameplay.Dressing.Doll doll)
    {
        fixture.Screen.SwitchDollDialog(doll.SceneObject);
        fixture.Screen.SwichDollYes();
    }

    /// <summary>
    /// Holds the modifiers before the main key and runs a frame with everything down. The last
    /// frame runs with all keys up, so that a following chord with the same key counts as a new
    /// press.
    /// </summary>
    private static void Chord(ScreenWorld world, Key key, params Key[] held)
    {
        foreach (var h in held)
        {
            world.Input.HoldKey(h);
        }

        world.Input.HoldKey(key);
        world.Step();
        world.Input.ReleaseKey(key);
        foreach (var h in held)
        {
            world.Input.ReleaseKey(h);
        }

        world.Step();
    }
}
