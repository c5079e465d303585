/*
 * Steps the engine by hand between a card press and the moment a doll shows, and checks what each
 * of those frames has done. The constructor builds a game whose upload pause is always off and
 * runs it to the doll choice. Tests act at a chosen frame, look at worn items, pinned art and the
 * kept look, and call ShowsWhole to wait for the doll and check that she is drawn complete. The
 * number of steps before an action or assertion decides which stage is examined, so adding or
 * removing one changes what a test proves.
 */
using System.Diagnostics;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Looks;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// A doll's start is spread over her first frames behind her gate: the press makes her, her first
/// frame dresses her in the look she kept and lays the screen out, her second keeps her whole
/// wardrobe. What a child does meanwhile (an item, a colour, a saved look, a doll switch, the reset
/// button) works as it would once she shows.
/// </summary>
public sealed class DollStartFramesTests : IDisposable
{
    /// <summary>
    /// Real time, since ShowsWhole steps the engine without pausing and counting frames would say
    /// little about how long the art takes.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ShippedGame game;

    public DollStartFramesTests()
    {
        game = new ShippedGame(DeviceProfile.Find("phone")!, graphics: (engine, inner) => new UploadingBackend(inner, engine, () => false));
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        game.Engine.RunSeconds(0.5);
    }

    private static GameDressUp Screen => GameDressUp.Instance!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Start_HerWardrobeIsKeptFromHerSecondFrame_AndAnItemPressedInHerFirstIsWornWhenSheShows()
    {
        Click("CardRosa");
        var doll = Screen.doll!;
        // Art she does not wear stands for the whole wardrobe; worn art could be pinned for being
        // worn and would prove nothing.
        var later = NotWornArt(doll, 6);
        Assert.False(game.Loader.Assets.IsPinned(later));

        game.Engine.Step();
        Assert.False(doll.IsShown);
        Assert.False(game.Loader.Assets.IsPinned(later));
        // Pressed between her first and second frame: she is already dressed, but her wardrobe is
        // not yet pinned.
        Click("BtnItemGroup6");
        Click("BtnItem2");
        var chosen = Screen.itemGroups[6]!.items[2]!;

        game.Engine.Step();
        Assert.True(game.Loader.Assets.IsPinned(later));

        ShowsWhole(doll);
        Assert.True(doll.HasItemEquipped(chosen));
        Assert.Equal(6, Screen.SelectedItemGroupIndex);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void KeptLook_GoesOnInHerFirstFrame_NotInThePresssFrame_AndSheShowsWholeInIt()
    {
        var top = Top(3);
        // Stored before the card is pressed, so the look is there to be found when she starts.
        Keeper.CurrentLooks.Keep(new Look("DollRosa", [WardrobeCatalogue.NameOf(top)], Caramel));

        Click("CardRosa");
        var doll = Screen.doll!;
        // Not worn straight after the press, worn one step later: the two checks pin the dressing
        // to her first frame.
        Assert.False(doll.HasItemEquipped(top));
        game.Engine.Step();

        Assert.True(doll.HasItemEquipped(top));
        ShowsWhole(doll);
        Assert.Equal(Caramel, Keeper.CurrentLook!.Body);
        // Single also demands exactly one top in the stored look, so the kept top must have
        // replaced the one she came with and not joined it.
        Assert.Equal(WardrobeCatalogue.NameOf(top), Keeper.CurrentLooks.Find("DollRosa", [])!.Items.Single(i => i.StartsWith("top_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("item")]
    [InlineData("colour")]
    [InlineData("saved look")]
    public void BeforeHerFirstFrame_WhatTheChildDoesStays_OverTheLookSheKept(string what)
    {
        // The kept look has top 3 and the cases below choose top 2, so the top she ends up in
        // tells which side won.
        var kept = Top(3);
        Keeper.CurrentLooks.Keep(new Look("DollRosa", [WardrobeCatalogue.NameOf(kept)], Caramel));
        Click("CardRosa");
        var doll = Screen.doll!;
        // Inactive swatches are searched too, as no colour tab has been opened. Skipping Caramel
        // makes sure the chosen colour differs from the kept one.
        var swatch = Component.FindObjectsOfType<ValueColor>(includeInactive: true).First(v => v.type == ValueColor.TypePlace.body && LookColor.From(v.color) != Caramel);

        switch (what)
        {
            case "item":
                Click("BtnItemGroup6");
                Click("BtnItem2");
                break;
            case "colour":
                swatch.OnClick();
                break;
            default:
                Assert.True(Keeper.PutOn(new Look("DollRosa", [WardrobeCatalogue.NameOf(Top(2))], Caramel), "test"));
                break;
        }

        ShowsWhole(doll);
        // Gives a kept look that is applied late the chance to overwrite the child's choice and be
        // caught.
        game.Engine.RunFrames(5);
        var look = Keeper.CurrentLook!;
        // A colour overrules only the body colour, so the kept top still goes on. An item or a
        // saved look brings its own top, which must push the kept one out.
        if (what == "colour")
        {
            Assert.True(doll.HasItemEquipped(kept));
            Assert.Equal(LookColor.From(swatch.color), look.Body);
        }
        else
        {
            Assert.True(doll.HasItemEquipped(Top(2)));
            Assert.False(doll.HasItemEquipped(kept));
        }

        // The choice must also have reached the store, or her next start would bring back the old
        // look.
        Assert.Equal(look, Keeper.CurrentLooks.Find("DollRosa", []));
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeftInHerFirstFrame_TheNextDollShowsWhole_AndTheResetOneKeepsNothing(bool switchDoll)
    {
        Click("CardRosa");
        var rosa = Screen.doll!;
        // Taken now because rosa is gone by the time the pin is checked.
        var hers = NotWornArt(rosa, 6);
        game.Engine.Step();

        if (switchDoll)
        {
            Screen.SwitchDollDialog(YukiTemplate());
            Screen.SwichDollYes();
        }
        else
        {
            Click("BtnReset");
            Assert.Null(Screen.doll);
            // Three frames go past the second one, in which her wardrobe would have been pinned
            // had her start carried on.
            game.Engine.RunFrames(3);
            Assert.False(game.Loader.Assets.IsPinned(hers));
            Click("CardYuki");
        }

        var yuki = Screen.doll!;
        Assert.Equal("DollYuki", Screen.CurrentDollTemplate!.Name);
        // The new doll needs two frames of her own before her wardrobe is pinned, as in the first
        // test.
        game.Engine.RunFrames(2);

        Assert.False(rosa.IsAlive());
        Assert.True(game.Loader.Assets.IsPinned(NotWornArt(yuki, 6)));
        ShowsWhole(yuki);
        Assert.Empty(game.Problems);
    }

    private static List<Texture> Quads(DrawList list) =>
        [.. list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad && c.Texture is not null).Select(c => c.Texture!)];

    private static readonly LookColor Caramel = new(0xC9, 0x8E, 0x65, 0xFF);

    private static LookKeeper Keeper => Component.FindObjectOfType<LookKeeper>()!;

    /// <summary>Rosa's top number <paramref name="index"/> of the tops tab.</summary>
    private static EquippableItem Top(int index) =>
        Keeper.dolls.First(d => d!.Name == "DollRosa")!.GetComponent<Doll>()!.listGroup!.GetComponent<EquippableItemGroupList>()!.list[6]!.items[index]!;

    private static SceneObject YukiTemplate() =>
        Keeper.dolls.First(d => d!.Name == "DollYuki")!;

    private static void Click(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Click();

    /// <summary>The drawing of an item of tab <paramref name="tab"/> she does not wear.</summary>
    private static Texture NotWornArt(Doll doll, int tab)
    {
        var groups = doll.listGroup!.GetComponent<EquippableItemGroupList>()!.list;
        // Items she does not wear may be inactive, hence includeInactive. First throws if the tab
        // has no unworn item with a sprite.
        var item = groups[tab]!.items.First(i => !doll.HasItemEquipped(i) && i!.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite is not null)!;
        return item.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!.Sprite!.Texture;
    }

    private void ShowsWhole(Doll doll)
    {
        // Raises the gate's time limit so far that she shows because her art is ready, not because
        // the hold ran out.
        doll.GetComponent<ArtGate>()!.longestHoldSeconds = 1e6f;
        var watch = Stopwatch.StartNew();
        while (!doll.IsShown && watch.Elapsed < Patience)
        {
            game.Engine.Step();
        }

        Assert.True(doll.IsShown, "the doll never showed");
        // Collected after she shows, so the set holds the textures of what she finally wears,
        // including changes made during the hold.
        var hers = doll.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Sprite is not null).Select(r => r.Sprite!.Texture).ToHashSet();
        var camera = SceneObject.Find("DressUpCamera")!.GetComponent<Camera>()!;
        var whole = new DrawList();
        new FrameComposer().ComposeCamera(game.Engine, camera, whole);
        var shown = new DrawList();
        new FrameComposer().ComposeScreen(game.Engine, shown);
        // Makes sure there is something to compare, as equal counts of zero would satisfy the next
        // line.
        Assert.True(Quads(whole).Count(hers.Contains) > 3);
        Assert.Equal(Quads(whole).Count(hers.Contains), Quads(shown).Count(hers.Contains));
    }
}
