using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// The dress-up screen left alone, with the mouse resting on an item or moving over the lists:
/// a frame allocates nothing, so a long headless run never collects garbage.
/// </summary>
public class RestingFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DressUpScreen_MouseRestingOrMoving_FramesAllocateNothing(bool moving)
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        Assert.True(game.RunUntil(() => game.Engine.SceneManager.GetScene("Preloader") is null && SceneObject.Find("CardRosa") is not null, 8), "no doll choice");
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(1);
        SceneObject.Find("BtnItemGroup6")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(3);
        var item = SceneObject.Find("BtnItem1")!.GetComponent<RectTransform>()!.ScreenCenter;
        game.Input.MovePointer(item);
        game.Engine.RunSeconds(1);
        Assert.Equal("BtnItem1", EventSystem.Current!.Pointers.Single().PointerEnter?.Name);

        // Once to warm what is made on first use (pooled arrays), then measured.
        Frames(game, item, moving);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(game, item, moving);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(game.Problems);
    }

    // Five seconds; moving, the mouse goes up and down over the list's first buttons once a second.
    private static void Frames(ShippedGame game, Vector2 item, bool moving)
    {
        for (var i = 0; i < 300; i++)
        {
            if (moving) game.Input.MovePointer(item + new Vector2(0, (i % 60) * 4));
            game.Engine.Step();
        }
    }
}
