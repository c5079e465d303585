/*
 * Runs whole engines for a few frames and checks the clock, the phases in which drawing and sound
 * happen, and the services used when the options give none. Each test builds its own engine and
 * disposes it on leaving, since Engine.Current and PlatformServices.Current are static and stand
 * for the engine just built.
 */
using DressUp.Platform.Logging;
using DressUp.Platform.Services;
using DressUp.Platform.Tests.Audio;
using DressUp.Platform.Time;

namespace DressUp.Platform.Tests;

public class EngineTests
{
    [Fact]
    public void RunFrames_FixedDelta_AdvancesTime()
    {
        using var engine = new Engine(new EngineOptions { FrameTimer = new FixedFrameTimer(0.5) });
        engine.RunFrames(7);
        // Seven frames of 0.5 add up to 3.5.
        Assert.Equal(7, engine.Clock.FrameCount);
        Assert.Equal(3.5, engine.Clock.TimeAsDouble, 9);
    }

    [Fact]
    public void Step_PlatformWithDevices_DrawsThenUpdatesSoundOncePerFrame()
    {
        var phases = new List<FramePhase>();
        var device = new RecordingAudioDevice();
        using var engine = new Engine(new EngineOptions
        {
            Log = new EngineLog(),
            Platform = new TestPlatform { AudioDevice = device, OnDrawFrame = () => phases.Add(Engine.Current!.Phase) },
        });

        engine.RunFrames(2);
        // The device's phases are appended after the run, so the list groups two draws before two
        // sound updates and does not show how they alternate.
        phases.AddRange(device.UpdatePhases);

        Assert.Same(device, engine.Audio.Device);
        Assert.Equal([FramePhase.Draw, FramePhase.Draw, FramePhase.Audio, FramePhase.Audio], phases);
    }

    [Fact]
    public void Services_NoneGiven_StandInsThatOpenNothing()
    {
        var log = new MemoryLogSink();
        using var engine = new Engine(new EngineOptions { Log = new EngineLog(log) });

        PlatformServices.Current.UrlOpener.Open("https://example.org/");

        Assert.Same(engine.Services, PlatformServices.Current);
        Assert.Same(NullUrlOpener.Instance, engine.Services.UrlOpener);
        Assert.Contains(log.Lines, l => l.Contains("not opening https://example.org/", StringComparison.Ordinal));
    }
}
