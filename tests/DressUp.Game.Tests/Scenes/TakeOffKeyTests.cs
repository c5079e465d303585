/*
 * Drives the take-off question by keyboard and gamepad on the running dress-up screen. Each test
 * gets its own instance, whose constructor plays a short script that picks a doll, opens item
 * group 6 and presses its item 2. Tests then move the focus directly, send keys through Play and
 * compare the icon in the question with the icons of the items. Play only fails on running out of
 * time; lines that could not be done gather in player.Failures.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The take-off step without a finger, on the shipped screen, through the real input path.</summary>
public sealed class TakeOffKeyTests : IDisposable
{
    private readonly ShippedGame game = new(DeviceProfile.Desktop);
    private readonly ScriptPlayer player;
    /// <summary>
    /// The random part of the name keeps test instances that run at the same time from overwriting
    /// each other's script.
    /// </summary>
    private readonly string script = Path.Combine(Path.GetTempPath(), "dressup-takeoff-" + Guid.NewGuid().ToString("N") + ".txt");

    public TakeOffKeyTests()
    {
        player = new ScriptPlayer(game);
        Play("wait 4.5", "click CardRosa", "wait 1", "click BtnItemGroup6", "wait 1", "click BtnItem2", "wait 0.5");
    }

    public void Dispose()
    {
        File.Delete(script);
        game.Dispose();
    }

    private static GameDressUp Screen => GameDressUp.Instance!;

    private static SceneObject Question => Screen.popupUnequipQ!;

    [Theory]
    [InlineData("key delete")]
    [InlineData("pad x")]
    public void FocusedWornItemButton_TakeOffKey_AsksAboutThatItem_YesTakesItOff(string takeOff)
    {
        var button = SceneObject.Find("BtnItem2")!.GetComponent<Button>()!;
        Assert.True(EventSystem.Current!.Focus.Focus(button, game.Engine.ScreenSize));
        // The same item the constructor pressed: BtnItemGroup6, then BtnItem2.
        var top = Screen.itemGroups[6]!.items[2]!;

        Play(takeOff, "wait 0.3");
        Assert.True(Question.ActiveInHierarchy);
        Assert.Same(IconOf(top), SceneObject.Find("ImgItemToUnequip")!.GetComponent<Image>()!.Sprite);

        // The question opens on "no": B keeps the top; asked again, A on "yes" takes it off.
        Play("pad b", "wait 0.3");
        Assert.False(Question.ActiveInHierarchy);
        Assert.True(Screen.doll!.HasItemEquipped(top));
        Assert.True(EventSystem.Current!.Focus.Focus(button, game.Engine.ScreenSize));
        Play(takeOff, "wait 0.3");
        // The focus has to be moved to "yes" first, because A presses whichever button holds it.
        Assert.True(EventSystem.Current!.Focus.Focus(SceneObject.Find("BtnUnequipYes")!.GetComponent<Button>(), game.Engine.ScreenSize));
        Play("pad a", "wait 0.3");
        Assert.False(Screen.doll!.HasItemEquipped(top));
        Assert.False(Question.ActiveInHierarchy);
        Assert.Empty(player.Failures);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void AwayFromTheItems_TakeOffKey_StepsThroughWhatSheWearsTopToBottom_AndSkipsWhatMustStay()
    {
        // Focus on the top row: no item button has it.
        Assert.True(EventSystem.Current!.Focus.Focus(SceneObject.Find("BtnSurprise")!.GetComponent<Button>(), game.Engine.ScreenSize));
        // What the doll wears is read from her child objects. An item is left out when any slot it
        // needs may not be empty; one without a slot list counts as removable.
        var removable = Screen.doll!.SceneObject.Children
            .Select(c => c.GetComponent<EquippableItem>())
            .Where(i => i is not null && !(i.neededSlots ?? []).Any(s => Screen.slotsThatCantBeEmpty.Contains(s)))
            .ToList();
        // The lower bound matters to the wrap-around check below, which compares three entries.
        // With 5 removable items there are 8 presses, and asked[5] to asked[7] must repeat
        // asked[0] to asked[2].
        Assert.InRange(removable.Count, 3, 20);
        var asked = new List<Sprite?>();
        for (var i = 0; i < removable.Count + 3; i++)
        {
            // The question is left open between presses, so each further press moves it on to the
            // next item.
            Play("key delete", "frames 1");
            Assert.True(Question.ActiveInHierarchy);
            asked.Add(SceneObject.Find("ImgItemToUnequip")!.GetComponent<Image>()!.Sprite);
        }

        // Each once, then round again.
        var cycle = asked.Take(removable.Count).ToList();
        // Sets ignore order; the order is checked separately through Place.
        Assert.Equal(removable.Select(IconOf).ToHashSet(), cycle.ToHashSet());
        Assert.Equal(cycle.Take(3), asked.Skip(removable.Count));
        int Place(string part) => cycle.IndexOf(IconOf(removable.First(i => i!.Name.Contains(part, StringComparison.Ordinal))));
        Assert.True(Place("hair_") < Place("top_") && Place("top_") < Place("shoes_"), "not from her head down");

        // The answer acts on the item last asked about.
        var last = removable.Single(i => IconOf(i) == asked[^1]);
        Play("key backspace", "wait 0.3");
        // Backspace answers without taking the item off, so it must still be worn.
        Assert.True(Screen.doll.HasDisplayedItemEquipped(last));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void AnotherDialogInFront_TakeOffKey_DoesNothing()
    {
        Play("click BtnLooks", "wait 0.5", "key delete", "pad x", "wait 0.3");

        Assert.False(Question.ActiveInHierarchy);
        // Also proves the setup: had the click on BtnLooks found no target, the question would
        // stay hidden without any dialog in front.
        Assert.Empty(player.Failures);
    }

    /// <summary>
    /// Only the sprite is compared and the colour is dropped, so two items that share a sprite and
    /// differ in tint would count as the same.
    /// </summary>
    private static Sprite? IconOf(EquippableItem? item)
    {
        Sprite? sprite = null;
        var color = Color.White;
        item!.GetIcon(ref sprite, ref color);
        return sprite;
    }

    /// <summary>
    /// Each call overwrites the script file and gets a fresh limit of 60 seconds of game time.
    /// </summary>
    private void Play(params string[] lines)
    {
        File.WriteAllLines(script, lines);
        Assert.True(player.Play(script, 60));
    }
}
