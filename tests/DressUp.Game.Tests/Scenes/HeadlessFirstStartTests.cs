using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Looks;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// Headless no frame is seen, so the doll choice does no work ahead of the first doll's start
/// (it would only slow the frames before it); the start then pays for it and is the same.
/// </summary>
public sealed class HeadlessFirstStartTests
{
    [Fact]
    public void AtTheDollChoice_NothingIsWarmedUp_AndRosaStillStartsWithEveryTabsButtons()
    {
        using var game = new ShippedGame(DeviceProfile.Find("phone")!);
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        game.Engine.RunSeconds(1);
        var keeper = Component.FindObjectOfType<LookKeeper>()!;
        var screen = GameDressUp.Instance!;
        Assert.False(keeper.WarmingUp);
        // Made ahead, the buttons of the largest tab would be there before any doll.
        Assert.True(screen.btnItems.Count <= 2, $"{screen.btnItems.Count} item buttons made before a doll");

        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(1);
        for (var tab = 0; tab < screen.itemGroups.Length; tab++)
        {
            screen.OnItemGroupBtnPressed(screen.ItemGroupButtons[tab]);
            game.Engine.Step();
            Assert.Equal(screen.itemGroups[tab]!.items.Length, screen.btnItems.Count(b => b.ActiveInHierarchy));
        }

        Assert.Empty(game.Problems);
    }
}
