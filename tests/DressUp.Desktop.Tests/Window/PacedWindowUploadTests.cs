using DressUp.Desktop.Rendering;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Time;

namespace DressUp.Desktop.Tests.Window;

/// <summary>
/// A window paced to 60 frames a second waits for its next frame inside the swap: the uploads ahead
/// that follow must not take that wait for the frame's own work, or every frame has nothing left
/// for them and uploads only its one texture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PacedWindowUploadTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFramePacedTo60_KeepsItsUploadBudget_OnlyWhenTheBackendKnowsItIsPaced(bool paced)
    {
        using var window = DesktopWindow.Open("test", 540, 960, 60);
        using var engine = new Engine(new EngineOptions
        {
            Platform = new DesktopPlatform { Windowed = true, Sound = false, Paced = paced },
            FrameTimer = new FixedFrameTimer(1f / 60f),
            Log = new EngineLog(new MemoryLogSink()),
        });
        var backend = (RaylibGraphicsBackend)engine.Graphics.Backend;
        // Frames with nothing to upload make the groups' first pages, long enough that the next one does not wait.
        engine.RunFrames(4);
        var budgets = new List<TimeSpan>();
        for (var frame = 0; frame < 5; frame++)
        {
            engine.Step();
            budgets.Add(backend.LastUploadBudget);
        }

        // An empty frame's own work is far below the 8 ms share; unpaced, the wait for the next frame fills it.
        // Paced, the wait counted as work left every frame without a budget; on a busy machine (the whole suite
        // at once) one frame may still be held past its share by the scheduler, so one with a budget is enough.
        if (paced)
        {
            Assert.True(budgets.Any(b => b > TimeSpan.Zero), string.Join(", ", budgets));
        }
        else
        {
            Assert.Equal(TimeSpan.Zero, budgets.Min());
        }
    }
}
