/*
 * Plays a recorded phone script through the shipped game and checks, at each screenshot, whether a
 * full-screen test ad is up and whether the audio is paused. The script player drives the game, a
 * hook after each command collects one line per screenshot, and the collected list is compared as
 * a whole, so a missing, extra or reordered screenshot fails too.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Gameplay.Tests.Shipped;
using DressUp.Platform.Audio;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads.TestAds;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>The returning player's phone script, played headless with the test-ads network.</summary>
public sealed class ReturningPlayerScriptTests
{
    [Fact]
    public void ReturningPlayer_SeesTheStartupAndThePacedInterstitial_WithTheMusicPausedOnlyWhileTheyShow()
    {
        TestAdsNetwork? network = null;
        // The network needs the game's engine, so it is created in the factory and captured here
        // for the hook to query later.
        using var game = new ShippedGame(DeviceProfile.Phone, ads: engine => network = new TestAdsNetwork(engine));
        // One stored launch makes this run the second, the first on which the start-up
        // interstitial may show.
        game.Engine.Settings.SetInt("FirstLaunch", 1);
        var seen = new List<string>();
        var player = new ScriptPlayer(game)
        {
            AfterCommand = words =>
            {
                if (words[0] == "screenshot")
                {
                    seen.Add($"{Path.GetFileNameWithoutExtension(words[1])}: ad {network!.IsShowingFullScreenAd}, paused {AudioListener.Pause}");
                }
            },
        };

        var ended = player.Play(Path.Combine(ShippedContent.FindContentFolder(), "scripts", "returning-player-phone.txt"), limitSeconds: 120);

        Assert.True(ended, "the script ran out of time");
        Assert.Empty(player.Failures);
        Assert.Empty(game.Problems);
        Assert.Equal(
        [
            "01-preloader: ad False, paused False",
            "02-startup-interstitial: ad True, paused True",
            "03-close-button: ad True, paused True",
            "04-doll-choice: ad False, paused False",
            "05-rosa: ad False, paused False",
            "06-paced-interstitial: ad True, paused True",
            "07-close-button: ad True, paused True",
            "08-amani: ad False, paused False",
        ], seen);
        Assert.Equal("DollAmani(Clone)", GameDressUp.Instance?.doll?.Name);
    }
}
