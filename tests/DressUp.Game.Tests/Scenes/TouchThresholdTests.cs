/*
 * Runs the shipped game on each device profile until the dress-up scene's touch screen exists,
 * then compares that scene's event system with it. A separate check keeps the dragging flag out of
 * the touch screen's saved fields.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The dress-up scene writes its event system after the touch screen; the UI's drag threshold still follows the tap tolerance.</summary>
public class TouchThresholdTests
{
    [Theory]
    [InlineData("desktop")]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void DressUpScene_EventSystemAuthoredAfterTouchScreen_GetsTheTapTolerance(string device)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        Assert.True(game.RunUntil(() => game.IsLoaded("GameDressUp") && Component.FindObjectOfType<TouchScreen>() is not null, 8), "no dress-up scene");
        // The wait can end in the very frame that brings the touch screen in; one more frame runs
        // before the threshold is read.
        game.Engine.Step();

        var touch = Component.FindObjectOfType<TouchScreen>()!;
        // Other loaded scenes may have event systems of their own; Single also fails when this
        // scene has none or two.
        var eventSystem = Component.FindObjectsOfType<EventSystem>().Single(e => e.SceneObject.Scene == touch.SceneObject.Scene);
        // Halves round to the even number: 12.5 gives 12, 13.5 gives 14.
        Assert.Equal((int)Math.Round(touch.tapTolerancePixels, MidpointRounding.ToEven), eventSystem.DragThreshold);
    }

    [Fact]
    public void Dragging_IsWorkingState_NeitherSavedNorCopied()
    {
        Assert.DoesNotContain(SavedFields.Of(typeof(TouchScreen)), field => field.Name == nameof(TouchScreen.bIsDragging));
    }
}
