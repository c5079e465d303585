/*
 * Checks the sound helpers against an AudioSource and the stored sound setting. PlaySound uses a
 * one-shot beside the source's main clip, while StartLoopingSound takes over the main clip itself.
 * With effects off, starting calls do nothing but StopLooping still works, so a loop already
 * running can be ended.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Audio;

namespace DressUp.Gameplay.Tests.Framework;

public class AudioUtilsTests
{
    [Fact]
    public void PlaySound_NoVolumeGivenOnFirstRun_PlaysAOneShotLeavingTheSourceAlone()
    {
        using var world = new ScreenWorld();
        var source = world.Object("Fx").AddComponent<AudioSource>();
        // A value other than full volume, so the check below would notice if PlaySound wrote its
        // own volume to the source.
        source.Volume = 0.5f;

        AudioUtils.PlaySound(source, Clip("pop"));

        Assert.True(source.IsPlayingOneShot);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Volume);
        Assert.False(source.Loop);
    }

    [Fact]
    public void EffectsOff_PlayAndLoopDoNothing_StopLoopingStillStops()
    {
        using var data = new DataFolder();
        // Stores the setting in a world of its own, disposed before the next one opens the same
        // folder. The second world thus starts with effects off.
        using (var first = new ScreenWorld(data.Path))
        {
            first.Engine.Settings.SetInt("sound", 0);
        }

        using var world = new ScreenWorld(data.Path);
        var source = world.Object("Fx").AddComponent<AudioSource>();
        var old = Clip("old");
        source.Clip = old;
        // Played directly on the source, past the setting, so there is a running sound that the
        // refused calls must leave alone.
        source.Play();

        AudioUtils.PlaySound(source, Clip("pop"));
        AudioUtils.PlayRandomSound(source, [Clip("a"), Clip("b")]);
        AudioUtils.StartLoopingSound(source, Clip("loop"));

        Assert.False(source.IsPlayingOneShot);
        Assert.Same(old, source.Clip);
        Assert.False(source.Loop);
        Assert.True(source.IsPlaying);
        AudioUtils.StopLooping(source);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StartLoopingSound_EffectsOn_MakesTheClipTheLoopingMainClip()
    {
        using var world = new ScreenWorld();
        var source = world.Object("Fx").AddComponent<AudioSource>();
        var loop = Clip("loop");

        AudioUtils.StartLoopingSound(source, loop);

        Assert.Same(loop, source.Clip);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void IsSoundOn_SetFalseBeforeAnyRead_ReadsFalse()
    {
        using var world = new ScreenWorld();

        MyAudioSettings.IsSoundOn = false;

        Assert.False(MyAudioSettings.IsSoundOn);
        Assert.True(MyAudioSettings.IsMusicOn);
        // The fallback is 1, so reading 0 proves that the setter stored the value.
        Assert.Equal(0, world.Engine.Settings.GetInt("sound", 1));
    }

    private static AudioClip Clip(string name) => new(name, name + ".wav", 2.0);
}
