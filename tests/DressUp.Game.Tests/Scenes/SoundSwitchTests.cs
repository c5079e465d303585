/*
 * Checks that the stored "muz" and "sound" settings reach the background music and the button
 * click independently of each other. The tests run the whole game headless, call Click on buttons
 * found by name, step a frame and read the audio sources. Two of them start through StartDressing,
 * which writes both settings before it steps the first frame and then picks a doll; the parents'
 * buttons are pressed on the doll choice itself, with neither setting written by the test.
 */
using DressUp.Platform.Audio;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The dress-up screen's two sound switches: the music note mutes only the music, the speaker only the effects.</summary>
public class SoundSwitchTests
{
    /// <summary>
    /// Switched off, the music keeps playing at volume 0 instead of stopping: the row 0, 1 expects
    /// volume 0, IsPlaying true and an audible click.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f, true)]
    [InlineData(0, 1, 0f, true)]
    [InlineData(1, 0, 1f, false)]
    [InlineData(0, 0, 0f, false)]
    public void StoredSwitches_MusicVolumeAndEffects_FollowEachTheirOwn(int muz, int sound, float musicVolume, bool clickHeard)
    {
        using var game = StartDressing(muz, sound);

        Button("BtnItemGroup3").Click();
        game.Engine.Step();

        Assert.Equal(musicVolume, Source("BackgroundMusic").Volume);
        Assert.True(Source("BackgroundMusic").IsPlaying);
        Assert.Equal(clickHeard, Source("ClickSound").IsPlayingOneShot);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Speaker_Press_StoresTheEffectsSwitchAndShowsIt_MusicUntouched()
    {
        using var game = StartDressing(muz: 1, sound: 1);
        var picture = SceneObject.Find("BtnEffects")!.GetComponent<Image>()!;
        var on = picture.Sprite;

        Button("BtnEffects").Click();
        game.Engine.RunSeconds(0.5);

        // The fallback 1 is the opposite of the expected 0, so a switch that was never stored
        // fails here; the check after the second press passes 0 for the same reason.
        Assert.Equal(0, game.Engine.Settings.GetInt("sound", 1));
        Assert.Equal(1, game.Engine.Settings.GetInt("muz", 1));
        Assert.NotSame(on, picture.Sprite);
        Button("BtnItemGroup2").Click();
        game.Engine.Step();
        Assert.False(Source("ClickSound").IsPlayingOneShot);
        Assert.Equal(1f, Source("BackgroundMusic").Volume);

        Button("BtnEffects").Click();
        game.Engine.Step();

        Assert.Equal(1, game.Engine.Settings.GetInt("sound", 0));
        Assert.Same(on, picture.Sprite);
        // The press that turns the effects back on is itself heard, since no other button is
        // pressed after it.
        Assert.True(Source("ClickSound").IsPlayingOneShot);
    }

    // The parents' buttons on the doll choice answered with silence, unlike every other button.
    [Theory]
    [InlineData("BtnRate")]
    [InlineData("BtnMoreGames")]
    [InlineData("BtnPrivacy")]
    public void ParentsButton_Press_Clicks(string name)
    {
        using var game = new ShippedGame(DeviceProfile.Find("phone")!);
        Assert.True(game.RunUntil(() => SceneObject.Find(name) is { ActiveInHierarchy: true }, 8), "no doll choice");
        game.Engine.RunSeconds(0.5);

        Button(name).Click();
        game.Engine.Step();

        Assert.True(Source("ClickSound").IsPlayingOneShot, name + " made no sound");
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static ShippedGame StartDressing(int muz, int sound)
    {
        var game = new ShippedGame(DeviceProfile.Find("phone")!);
        game.Engine.Settings.SetInt("muz", muz);
        game.Engine.Settings.SetInt("sound", sound);
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        game.Engine.RunSeconds(0.5);
        Button("CardRosa").Click();
        game.Engine.RunSeconds(1);
        return game;
    }

    private static Button Button(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;

    private static AudioSource Source(string name) => SceneObject.Find(name)!.GetComponent<AudioSource>()!;
}
