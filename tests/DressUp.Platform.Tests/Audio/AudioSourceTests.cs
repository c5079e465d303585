/*
 * Tests an AudioSource in two ways. Most tests run frames of a TestWorld and read the source's
 * state, with the clip's stated length deciding when playback ends, so no sound file is opened.
 * The last two give the world a RecordingAudioDevice and compare the exact list of calls it
 * received. Each test creates and disposes its own world.
 */
using DressUp.Platform.Audio;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip OneSecond = new("beep", "beep.wav", 1.0);
    private static readonly AudioClip Long = new("music", "music.ogg", 60.0);

    /// <summary>
    /// At 0.1 s a frame, the 1 s clip still plays after 9 frames and has ended after 10; looped, it
    /// goes on after ten times its length.
    /// </summary>
    [Theory]
    [InlineData(false, 9, true)]
    [InlineData(false, 10, false)]
    [InlineData(true, 100, true)]
    public void Play_AfterFrames_PlaysForTheClipLengthUnlessLooped(bool loop, int frames, bool playing)
    {
        using var world = new TestWorld(frameSeconds: 0.1);
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = OneSecond;
        source.Loop = loop;

        source.Play();
        world.Engine.RunFrames(frames);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_OverMainClip_OverlapsAndLeavesTheMainClipAlone()
    {
        using var world = new TestWorld(frameSeconds: 0.1);
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = Long;
        source.Loop = true;
        source.Play();

        source.PlayOneShot(OneSecond);
        source.PlayOneShot(OneSecond, 0.5f);
        // A null clip must be ignored, neither throwing nor disturbing the sounds already playing.
        source.PlayOneShot(null);
        world.Engine.RunFrames(5);
        // Taken at 0.5 s, while both one-shots sound. Six frames later, at 1.1 s, they are over
        // and only the looped main clip remains.
        var both = (source.IsPlaying, source.IsPlayingOneShot);
        world.Engine.RunFrames(6);

        Assert.Equal((true, true), both);
        Assert.Equal((true, false), (source.IsPlaying, source.IsPlayingOneShot));
        Assert.Same(Long, source.Clip);
    }

    [Fact]
    public void Pause_WhilePlaying_HoldsThePlaceUntilResumed()
    {
        using var world = new TestWorld(frameSeconds: 0.1);
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = OneSecond;
        source.Play();
        world.Engine.RunFrames(5);

        // Pause is static, not a member of the source, so it is set back below before the test
        // ends.
        AudioListener.Pause = true;
        world.Engine.RunFrames(100);
        // The 100 paused frames would outlast the clip ten times over, yet the time must stay at
        // 0.5 s. The five frames after resuming play the other half and end it.
        var whilePaused = (source.IsPlaying, source.Time);
        AudioListener.Pause = false;
        world.Engine.RunFrames(5);

        Assert.True(whilePaused.IsPlaying);
        Assert.Equal(0.5, whilePaused.Time, 6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_AndDisable_StopEverything()
    {
        using var world = new TestWorld();
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = Long;
        source.Play();
        source.PlayOneShot(Long);

        source.Stop();
        var afterStop = (source.IsPlaying, source.IsPlayingOneShot);
        // Started again so that the final check shows the effect of disabling and not that of the
        // earlier Stop.
        source.Play();
        source.Enabled = false;

        Assert.Equal((false, false), afterStop);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_WhenCreatedEnabled_StartsTheClip()
    {
        using var world = new TestWorld();
        var template = SceneObject.CreateTemplate("Music");
        var source = template.AddComponent<AudioSource>();
        source.Clip = Long;
        source.PlayOnAwake = true;

        var copy = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;

        // The template must stay silent although PlayOnAwake is set on it; only its instance
        // starts, and does so without a frame being run.
        Assert.False(source.IsPlaying);
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void Device_VolumeChangedWhilePlaying_ReachesItAtTheNextFrame()
    {
        var device = new RecordingAudioDevice();
        using var world = new TestWorld(platform: new TestPlatform { AudioDevice = device });
        world.Create("Ears").AddComponent<AudioListener>();
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = Long;
        source.Volume = 0.8f;

        source.Play();
        source.PlayOneShot(OneSecond, 0.5f);
        source.Volume = 0f;
        world.Engine.Step();

        // The beep starts at 0.8 × 0.5 = 0.4, the source's volume times the one-shot's own.
        // Setting the volume to 0 sends nothing by itself: the new values follow the master volume
        // in the next step, and reach the one-shot too.
        Assert.Equal(["start music 0.8", "start beep 0.4", "master 1", "volume music 0", "volume beep 0"], device.Calls);
    }

    [Fact]
    public void Device_NoEnabledListener_MasterVolumeZero()
    {
        var device = new RecordingAudioDevice();
        using var world = new TestWorld(platform: new TestPlatform { AudioDevice = device });
        world.Create("Ears").AddComponent<AudioListener>().Enabled = false;

        world.Engine.Step();

        // The master volume is sent even with nothing playing, and a disabled listener counts as
        // none.
        Assert.Equal(["master 0"], device.Calls);
    }
}
