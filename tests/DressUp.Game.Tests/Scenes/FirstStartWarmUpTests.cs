/*
 * Runs the shipped game on the phone profile with an uploading graphics backend, and checks what
 * the warm-up leaves behind and how a doll starts after it. The constructor brings each test to
 * the same point: the doll choice shows, then frames are stepped until the LookKeeper reports no
 * more warm-up. xUnit builds a new instance per test, so no test sees a game another has used. The
 * tests then click a card and step until the doll is shown, mostly through ShowWhole.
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
/// What a doll's first start would pay once a run is paid ahead, while the doll choice shows: on
/// throwaway copies that leave nothing behind, and without changing how she starts.
/// </summary>
public sealed class FirstStartWarmUpTests : IDisposable
{
    /// <summary>
    /// Wall-clock limit for the stepping loops. It is real time and not game time, as the number of
    /// frames needed is not known beforehand.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ShippedGame game;

    public FirstStartWarmUpTests()
    {
        game = new ShippedGame(DeviceProfile.Find("phone")!, graphics: (engine, inner) => new UploadingBackend(inner, engine, () => false));
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        var watch = Stopwatch.StartNew();
        // Running out of patience just ends the loop without failing; the first test is the one
        // that asserts the warm-up is over.
        while (Keeper.WarmingUp && watch.Elapsed < Patience)
        {
            game.Engine.Step();
        }
    }

    private static GameDressUp Screen => GameDressUp.Instance!;

    private static LookKeeper Keeper => Component.FindObjectOfType<LookKeeper>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void AtTheDollChoice_TheWarmUpEnds_LeavingNoCopyNorLogLine_AndTheScreensPicturesOnTheGpu()
    {
        Assert.False(Keeper.WarmingUp);
        Assert.Null(Screen.doll);
        // Walks the full tree under the roots of the loaded scenes, so a leftover copy is found
        // however deep it was parked.
        var objects = game.Engine.SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.SelfAndDescendants()).ToList();
        Assert.DoesNotContain(objects, o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        Assert.Empty(game.Problems);
        // A backend handle before any doll exists shows the picture was uploaded during the doll
        // choice.
        Assert.NotNull(Screen.btn_item_group_selected!.Texture.BackendHandle);
        Assert.NotNull(Screen.btn_item_equipped!.Texture.BackendHandle);
    }

    [Fact]
    public void FirstStartAfterIt_ShowsHerWholeInTheLookSheKept()
    {
        var rosa = Keeper.dolls.First(d => d!.Name == "DollRosa")!;
        var groups = rosa.GetComponent<Doll>()!.listGroup!.GetComponent<EquippableItemGroupList>()!.list;
        // The second item of every tab, none sharing a slot with another: not what she wears by default.
        var kept = new List<EquippableItem>();
        foreach (var item in groups.Where(g => g!.items.Length > 1).Select(g => g!.items[1]!))
        {
            // An item is kept when its slots are disjoint from those of the items kept so far.
            // With slots {1}, {1, 2} and {2} in that order, the first and third are kept: the
            // second was refused, so it blocks nothing.
            if (!kept.Any(k => k.neededSlots!.Intersect(item.neededSlots!).Any()))
            {
                kept.Add(item);
            }
        }

        var look = new Look("DollRosa", kept.Select(WardrobeCatalogue.NameOf), new LookColor(0xC9, 0x8E, 0x65, 0xFF));
        // Has to happen before the card is clicked, because the start is what takes up the kept
        // look.
        Keeper.CurrentLooks.Keep(look);

        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        var doll = Screen.doll!;
        // A million seconds cannot run out within the patience below, so she shows because her art
        // is ready and not because the hold timed out.
        doll.GetComponent<ArtGate>()!.longestHoldSeconds = 1e6f;
        var watch = Stopwatch.StartNew();
        while (!doll.IsShown && watch.Elapsed < Patience)
        {
            game.Engine.Step();
        }

        Assert.True(doll.IsShown, "the doll never showed");
        // Assert.All passes on an empty list, so this makes sure the checks below have something
        // to check.
        Assert.True(kept.Count > 5);
        Assert.All(kept, item =>
        {
            Assert.True(doll.HasItemEquipped(item), $"{item.Name} is not worn");
            Assert.True(doll.TryGetDisplayedItem(item, out var copy) && copy.IsAlive(), $"{item.Name} is not shown");
        });
        // The expected subset comes first: she may wear more than the kept items, but none of them
        // may be missing.
        Assert.Superset(look.Items.ToHashSet(), Keeper.CurrentLook!.Items.ToHashSet());
        var drawn = new DrawList();
        // Composes the frame into a list, so the textures of its quads can be compared with those
        // her enabled renderers hold. A piece that is worn but not drawn fails, though pieces
        // sharing one texture are not told apart.
        new FrameComposer().ComposeScreen(game.Engine, drawn);
        var textures = drawn.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad && c.Texture is not null).Select(c => c.Texture!).ToHashSet();
        Assert.All(doll.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Sprite is not null && r.IsActiveAndEnabled),
            r => Assert.Contains(r.Sprite!.Texture, textures));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void FirstStart_ReleasesNothing_ASwitchThenReleasesButNoneOfTheNewDollsArt()
    {
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        var rosa = Screen.doll!;
        ShowWhole(rosa);
        // Gives a delayed release a second to happen before the count is taken.
        game.Engine.RunSeconds(1);
        Assert.Equal(0, game.Loader.Assets.ReleaseCount);

        // Open the change panel, pick the other doll, confirm. The pause after each click lets the
        // next button appear before it is looked up.
        foreach (var name in new[] { "BtnChangeDoll", "ChangeYuki", "BtnSwitchYes" })
        {
            SceneObject.Find(name)!.GetComponent<Button>()!.Click();
            game.Engine.RunSeconds(0.3);
        }

        var yuki = Screen.doll!;
        ShowWhole(yuki);
        game.Engine.RunSeconds(1);
        Assert.True(game.Loader.Assets.ReleaseCount >= 1, "the switch released nothing");
        var shown = Textures(yuki);
        // A null handle would mean the switch let go of a texture the new doll still uses.
        Assert.All(shown, t => Assert.NotNull(t.BackendHandle));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void ItemButtonsMadeAhead_StayHidden_ThenEveryTabShowsOneButtonPerItem_EachPutsItsOwnItemOn()
    {
        var groups = Keeper.dolls.Select(d => d!.GetComponent<Doll>()!.listGroup!.GetComponent<EquippableItemGroupList>()!.list).ToList();
        // The largest tab over all the dolls, since the buttons are made before it is known who
        // will be picked.
        var most = groups.SelectMany(g => g).Max(g => g!.items.Length);
        Assert.True(Screen.btnItems.Count >= most, $"{Screen.btnItems.Count} buttons for tabs of up to {most} items");
        // The first two buttons are left out of this check; the headless test likewise allows up
        // to two before a doll.
        Assert.All(Screen.btnItems.Skip(2), b => Assert.False(b.ActiveSelf));
        Assert.Equal(Screen.btnItems.Count, Screen.btnItems.Select(b => b.Name).Distinct().Count());

        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        ShowWhole(Screen.doll!);
        for (var tab = 0; tab < Screen.itemGroups.Length; tab++)
        {
            Screen.OnItemGroupBtnPressed(Screen.ItemGroupButtons[tab]);
            game.Engine.Step();
            var items = Screen.itemGroups[tab]!.items;
            Assert.Equal(items.Length, Screen.btnItems.Count(b => b.ActiveInHierarchy));
            // Relies on each tab having an item: an empty one would index -1 and throw.
            var last = Screen.btnItems[items.Length - 1];
            Assert.Equal($"BtnItem{items.Length - 1}", last.Name);
            Assert.True(last.ActiveInHierarchy);
            // An item she already wears is passed over, as pressing its button would not show that
            // the button puts it on.
            if (!Screen.doll!.HasItemEquipped(items[^1]))
            {
                Screen.OnItemBtnPressed(last);
                Assert.True(Screen.doll!.HasItemEquipped(items[^1]), $"tab {tab}: its last button did not put {items[^1]!.Name} on");
            }
        }

        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Lifts the gate's hold limit and steps frames until the doll shows, failing the test if
    /// patience ends first.
    /// </summary>
    private void ShowWhole(Doll doll)
    {
        doll.GetComponent<ArtGate>()!.longestHoldSeconds = 1e6f;
        var watch = Stopwatch.StartNew();
        while (!doll.IsShown && watch.Elapsed < Patience)
        {
            game.Engine.Step();
        }

        Assert.True(doll.IsShown, "the doll never showed");
    }

    private static HashSet<Texture> Textures(Doll doll) =>
        doll.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Sprite is not null).Select(r => r.Sprite!.Texture).ToHashSet();
}
