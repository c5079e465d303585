/*
 * Checks how the dressing screen starts, resets and changes its doll. A test builds a ScreenWorld,
 * has DressUpFixture load the screen into it, calls the screen's public handlers directly and then
 * reads the screen, its doll and the log. World.Step runs where a test must see the outcome of
 * destroying or replacing an object. The fixture's Configure callback has to be set before Load,
 * because the first doll already exists once Load returns.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Audio;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Dressing;

public class GameDressUpStartTests
{
    [Fact]
    public void FirstFrame_NoStoredLaunch_StoresOneThenTwoOnTheNextStart()
    {
        // Both launches share this folder, and each world is disposed before the next one opens
        // it. The second pass can therefore read 2 only if the first stored its 1 on disk.
        using var data = new DataFolder();
        for (var launch = 1; launch <= 2; launch++)
        {
            using var world = new ScreenWorld(data.Path, withScene: false);
            new DressUpFixture().Load(world);

            Assert.Equal(launch, world.Engine.Settings.GetInt("FirstLaunch"));
        }
    }

    [Fact]
    public void OnBtnResetPressed_AfterTheFirstFrameReset_MakesASecondDollCopyAndStartsTheMusic()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        var first = screen.doll!;
        // Switched off by hand so that the later check proves the reset enables the listener, not
        // that it was on all along.
        screen.GetComponent<AudioListener>()!.Enabled = false;

        screen.OnBtnResetPressed();
        world.Step();

        Assert.False(first.IsAlive);
        Assert.True(screen.doll.IsAlive());
        Assert.NotSame(first, screen.doll);
        // Exactly one root object may carry a Doll: a reset that forgot to destroy the old copy
        // would leave two and fail here.
        Assert.Single(world.Engine.SceneManager.ActiveScene!.RootObjects, o => o.GetComponent<Doll>() is not null);
        Assert.True(screen.music!.IsPlaying);
        Assert.True(screen.GetComponent<AudioListener>()!.Enabled);
        Assert.False(screen.panelDollSelection!.ActiveSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ResetWithoutFixedDoll_ShowsTheSelectionPanelLogsAndAResetClearsTheStage()
    {
        using var world = new ScreenWorld(withScene: false);
        // Without a fixed doll, both the start and a reset have to fall back to the selection
        // panel. The log line PanelActivate is thus expected twice, once from Load and once from
        // OnBtnResetPressed.
        var fixture = new DressUpFixture { Configure = s => s.dollInsteadOfSelector = null };
        var screen = fixture.Load(world);

        Assert.True(screen.panelDollSelection!.ActiveSelf);
        Assert.Contains("PanelActivate", world.Infos);
        Assert.Null(screen.doll);

        screen.StartGameWithDoll(fixture.DollTemplate.SceneObject);
        Assert.False(screen.panelDollSelection.ActiveSelf);
        var doll = screen.doll!;
        screen.OnBtnResetPressed();
        world.Step();

        Assert.False(doll.IsAlive);
        Assert.Null(screen.doll);
        Assert.True(screen.panelDollSelection.ActiveSelf);
        Assert.Equal(2, world.Infos.Count(i => i == "PanelActivate"));
    }

    [Fact]
    public void StartGameWithDoll_DefaultsSharingASlot_TheDollsOwnDefaultIsWorn()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screenWide = fixture.Groups[1].items[0]!;
        // Takes the first slot of the screen-wide default, so the two items cannot be worn
        // together and the test shows which of them wins.
        var dollOwn = fixture.Item("OwnHat", screenWide.neededSlots![0]);
        var template = fixture.Doll("Doll2", dollOwn);
        fixture.Configure = s =>
        {
            s.itemsEquippedByDefault = [screenWide];
            s.dollInsteadOfSelector = template.SceneObject;
        };

        var screen = fixture.Load(world);

        Assert.True(screen.doll!.HasItemEquipped(dollOwn));
        Assert.False(screen.doll.HasItemEquipped(screenWide));
        Assert.False(screen.panelHairFront!.ActiveSelf);
        Assert.False(screen.panelHairBack!.ActiveSelf);
    }

    [Fact]
    public void SwichDollYes_NoWaitingTemplate_LeavesTheDollAndTheDialog()
    {
        // SwitchDollDialog is not called first, so there is no template to change to and the
        // answer must leave the current doll alive.
        using var world = new ScreenWorld(withScene: false);
        var screen = new DressUpFixture().Load(world);
        var doll = screen.doll;

        screen.SwichDollYes();
        world.Step();

        Assert.Same(doll, screen.doll);
        Assert.True(doll.IsAlive());
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void SwichDollYes_AfterColouring_NewDollShowsTheDefaultBodyColour()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        var other = fixture.Doll("Doll2");
        // Paints the old doll in a colour other than the default, so a colour carried over to the
        // new doll would show up.
        fixture.Painting.PaintingOnBody(DressUpFixture.Skin2);

        screen.SwitchDollDialog(other.SceneObject);
        Assert.True(screen.dialogForChangeDoll!.ActiveSelf);
        screen.SwichDollYes();
        world.Step();

        Assert.False(screen.dialogForChangeDoll.ActiveSelf);
        Assert.Equal(Color.FromBytes(246, 229, 211, 255), fixture.Painting.colorBody);
        Assert.Equal(Color.FromBytes(246, 229, 211, 255), BodyColor(screen.doll!));
    }

    [Fact]
    public void SwichDollYes_DollWearingASkinByDefault_KeepsThatSkinsColour()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        // The item at index 1 of the skin group carries Skin2. Worn by default, it must win over
        // the default body colour that a change of doll otherwise brings back.
        var darkSkin = fixture.Groups[0].items[1]!;
        var other = fixture.Doll("Doll2", darkSkin);

        screen.SwitchDollDialog(other.SceneObject);
        screen.SwichDollYes();

        Assert.Equal(DressUpFixture.Skin2, fixture.Painting.colorBody);
        Assert.Equal(DressUpFixture.Skin2, BodyColor(screen.doll!));
        // A later press must still recolour the body: the button at index 2 goes with Skin(2),
        // while Skin2 belongs to the item at index 1.
        screen.OnItemBtnPressed(screen.btnItems[2]);
        Assert.Equal(DressUpFixture.Skin(2), BodyColor(screen.doll!));
    }

    /// <summary>
    /// Returns the colour of the first renderer tagged Body, and throws when the doll has none.
    /// PaintingTests uses it too.
    /// </summary>
    internal static Color BodyColor(Doll doll) =>
        doll.SceneObject.GetComponentsInChildren<SpriteRenderer>().First(r => r.Tag == "Body").Color;
}
