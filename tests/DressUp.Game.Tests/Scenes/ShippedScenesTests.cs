using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Gameplay.Tests.Shipped;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads.TestAds;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The two shipped scenes, loaded and played headless as the program runs them.</summary>
public class ShippedScenesTests
{
    [Fact]
    public void StartUp_PreloaderThenDressUp_HandsOverToTheDollChoiceWithoutAnErrorLine()
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);

        Assert.True(game.RunUntil(() => game.IsLoaded("Preloader"), 2), "the preloader did not load");
        Assert.True(game.RunUntil(() => game.Engine.SceneManager.GetScene("Preloader") is null, 6), "no hand-over");

        Assert.Equal("GameDressUp", game.Engine.SceneManager.ActiveScene?.Name);
        Assert.True(SceneObject.Find("PanelDollSelection")?.ActiveInHierarchy, "the doll choice is not shown");
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void DressUpScene_AtCreation_HasEveryLookedUpObjectActive()
    {
        string[] names = ["PanelItemGroups", "BtnItemGroup0", "BtnItemGroup1", "PanelItems", "BtnItem0", "BtnItem1", "ScrollRectItemGroups", "ScrollRectItems"];
        using var game = new ShippedGame(DeviceProfile.Desktop, firstScene: "GameDressUp");
        var missing = new List<string>();
        game.FirstLoad.OnCompleted(_ => missing.AddRange(names.Where(name => SceneObject.Find(name) is not { ActiveInHierarchy: true })));

        Assert.True(game.RunUntil(() => game.IsLoaded("GameDressUp"), 5), "the dress-up screen did not load");

        Assert.Empty(missing);
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData("new-player.txt", "desktop")]
    [InlineData("new-player-phone.txt", "phone")]
    [InlineData("new-player-keys.txt", "desktop")]
    public void NewPlayerScript_PlayedHeadless_ReachesTheEndWithoutAnErrorLine(string script, string device)
    {
        // With the test-ads network, as the program plays them: on the phone a doll switch brings an interstitial.
        using var game = new ShippedGame(DeviceProfile.Find(device)!, ads: engine => new TestAdsNetwork(engine));
        var player = new ScriptPlayer(game);

        var ended = player.Play(Path.Combine(ShippedContent.FindContentFolder(), "scripts", script), limitSeconds: 600);

        Assert.True(ended, "the script ran out of time");
        Assert.Empty(player.Failures);
        Assert.Empty(game.Problems);
        // The last steps landed: the third friend is on screen and the music is off.
        Assert.Equal("DollYuki(Clone)", GameDressUp.Instance?.doll?.Name);
        Assert.Equal(0, game.Engine.Settings.GetInt(Music.Key, 1));
    }

    [Theory]
    [InlineData("desktop")]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void WardrobeTour_OnEveryProfile_PressesEveryButtonItNames(string device)
    {
        // The memory bench walks this tour: a press that misses (a button scrolled out of its list)
        // would quietly leave items out of what it measures.
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        var player = new ScriptPlayer(game);

        var ended = player.Play(Path.Combine(ShippedContent.FindContentFolder(), "scripts", "wardrobe-tour.txt"), limitSeconds: 900);

        Assert.True(ended, "the script ran out of time");
        Assert.Empty(player.Failures);
        Assert.Empty(game.Problems);
    }
}
