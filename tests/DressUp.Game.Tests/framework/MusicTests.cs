/*
 * Checks that the sound switch is kept in the integer setting "muz" and that the music follows it.
 * Music reads and flips the value, and AudioS turns it into the volume of the AudioSource on its
 * object. Tests that need stored state open one ScreenWorld on a data folder, dispose it and open
 * another on the same folder.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Audio;

namespace DressUp.Gameplay.Tests.Framework;

public class MusicTests
{
    [Fact]
    public void BtnSound_StoredSevenThenTwoPresses_CountsAsOnAndStoresZeroThenOne()
    {
        using var data = new DataFolder();
        using (var first = new ScreenWorld(data.Path))
        {
            // Seven is neither 0 nor 1, yet it must read as on: the presses then go from 7 to 0
            // and from 0 to 1.
            first.Engine.Settings.SetInt("muz", 7);
        }

        using var world = new ScreenWorld(data.Path);
        var music = world.Object("SoundButton").AddComponent<Music>();
        // Starting from false proves that the first frame loads the switch from the setting.
        music.on = false;
        world.Step();
        Assert.True(music.on);

        music.BtnSound();
        Assert.Equal(0, world.Engine.Settings.GetInt("muz"));
        music.BtnSound();
        Assert.Equal(1, world.Engine.Settings.GetInt("muz"));
    }

    [Fact]
    public void BtnSound_Off_IsStoredAcrossANewEngineAndMutesTheMusicThere()
    {
        using var data = new DataFolder();
        // The block disposes the first world before the second one opens the same folder.
        using (var first = new ScreenWorld(data.Path))
        {
            var music = first.Object("SoundButton").AddComponent<Music>();
            first.Step();
            music.BtnSound();
        }

        using var second = new ScreenWorld(data.Path);
        var again = second.Object("SoundButton").AddComponent<Music>();
        var source = second.Object("Music").AddComponent<AudioSource>();
        source.SceneObject.AddComponent<AudioS>();
        second.Step();

        Assert.False(again.on);
        Assert.Equal(0f, source.Volume);
        again.BtnSound();
        second.Step();
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void AudioS_FirstRun_PlaysAtFullVolume()
    {
        using var world = new ScreenWorld();
        var source = world.Object("Music").AddComponent<AudioSource>();
        // A starting volume of 0.3 shows that the 1 comes from AudioS.
        source.Volume = 0.3f;
        source.SceneObject.AddComponent<AudioS>();

        world.Step();

        Assert.Equal(1f, source.Volume);
        Assert.True(new Music().on);
    }

    [Fact]
    public void BtnSound_SettingsWriteFails_LogsAndKeepsTheChoiceForThisRun()
    {
        using var data = new DataFolder();
        // A plain file stands where a folder is needed, so nothing can be written below it.
        var blocker = Path.Combine(data.Path, "file");
        File.WriteAllText(blocker, "");
        using var world = new ScreenWorld(Path.Combine(blocker, "data"));
        var music = world.Object("SoundButton").AddComponent<Music>();
        world.Step();

        music.BtnSound();
        MyAudioSettings.IsSoundOn = false;

        Assert.False(music.on);
        // The fallback of 1 shows that the 0 is a held value and not a default.
        Assert.Equal(0, world.Engine.Settings.GetInt("muz", 1));
        Assert.False(MyAudioSettings.IsSoundOn);
        // One error for the press and one for the direct assignment.
        Assert.Equal(2, world.Errors.Count);
        Assert.All(world.Errors, e => Assert.Contains(blocker, e, StringComparison.Ordinal));
    }
}
