/*
 * Tests which address WebLinks and PrivacyPolicy ask to open, and what happens when none can be
 * opened. Configured passes the same links to both classes and to a ConfiguredUrlOpener, which
 * forwards accepted addresses to a RecordingUrlOpener. Tests then read the recorded addresses, the
 * log or the friendly note. The configuration is static and outlives a test, so tests begin by
 * calling Configured.
 */
using DressUp.Platform;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;

namespace DressUp.Gameplay.Tests.Framework;

public class WebLinksTests
{
    /// <summary>Addresses of every kind, shared with the gate's tests.</summary>
    internal static readonly StoreLinksSettings Links = new()
    {
        AndroidListing = "market://details?id=org.example.dressup",
        IosListing = "https://apps.example.org/app/id100",
        AndroidListingWeb = "https://store.example.org/store/apps/details?id=org.example.dressup",
        AndroidMoreGames = "market://search?q=pub:Example+Studio",
        IosMoreGames = "https://apps.example.org/app/id200",
        AndroidMoreGamesWeb = "https://store.example.org/store/apps/developer?id=Example+Studio",
        PrivacyPolicy = "https://example.org/privacy-policy.txt",
    };

    [Theory]
    [InlineData("desktop", "https://store.example.org/store/apps/details?id=org.example.dressup", "https://store.example.org/store/apps/developer?id=Example+Studio")]
    [InlineData("phone", "market://details?id=org.example.dressup", "market://search?q=pub:Example+Studio")]
    [InlineData("tablet", "https://apps.example.org/app/id100", "https://apps.example.org/app/id200")]
    public void RateGameAndOpenMoreGames_ByPlatform_OpenOneAddressPerPress(string device, string rate, string more)
    {
        var opener = new RecordingUrlOpener();
        using var world = Configured(opener, Links);
        world.Engine.Screen.Apply(DeviceProfile.Find(device)!, 540, 960);

        WebLinks.RateGame();
        Assert.Equal([rate], opener.Opened);
        WebLinks.OpenMoreGames();
        Assert.Equal([rate, more], opener.Opened);
    }

    [Fact]
    public void OpenPrivacyPolicyURL_GateAnswered_OpensThePrivacyAddress()
    {
        var opener = new RecordingUrlOpener();
        using var world = Configured(opener, Links);
        var privacy = world.Object("Privacy").AddComponent<PrivacyPolicy>();
        var gate = world.Object(ParentalGate.ObjectName).AddComponent<ParentalGate>();
        // Three empty label slots are enough for the gate to run without a visible UI.
        gate.answerDigits = new Platform.Ui.Label?[3];

        privacy.OpenPrivacyPolicyURL();
        // Asking for the policy only brings up the gate; the address is opened after the last
        // correct digit.
        Assert.Empty(opener.Opened);
        // Loops over a copy, so the key presses cannot disturb the enumeration if they change the
        // answer.
        foreach (var digit in gate.Answer.ToArray())
        {
            gate.OnKeyPressed(digit);
        }

        Assert.Equal(["https://example.org/privacy-policy.txt"], opener.Opened);
    }

    [Fact]
    public void OpenPrivacyPolicyURL_NoGateInTheScenes_OpensNothingAndSaysSo()
    {
        var opener = new RecordingUrlOpener();
        using var world = Configured(opener, Links);
        var privacy = world.Object("Privacy").AddComponent<PrivacyPolicy>();

        privacy.OpenPrivacyPolicyURL();

        // Without a gate the request is dropped instead of going straight to the address, and the
        // error names what was missing.
        Assert.Empty(opener.Opened);
        Assert.Contains(world.Errors, e => e.Contains("ParentalGate", StringComparison.Ordinal));
    }

    [Fact]
    public void OpenMoreGames_AddressReplacedByAnotherValue_IsRefusedAndLogged()
    {
        var opener = new RecordingUrlOpener();
        using var world = Configured(opener, Links);
        // Changes only the static field. The opener still holds the configured links, so it finds
        // no match for this address and refuses it.
        WebLinks.ANDROID_MORE_GAMES_WEB = "https://elsewhere.example.net/";
        try
        {
            WebLinks.OpenMoreGames();
        }
        finally
        {
            // Puts the static address back even when the call throws, so that later tests do not
            // see the replaced value.
            WebLinks.Configure(Links);
        }

        Assert.Empty(opener.Opened);
        Assert.Contains(world.Warnings, w => w.Contains("https://elsewhere.example.net/", StringComparison.Ordinal));
    }

    [Fact]
    public void RateGame_NothingConfigured_OpensNothingAndWarns()
    {
        var opener = new RecordingUrlOpener();
        using var world = Configured(opener, StoreLinksSettings.Empty);

        WebLinks.RateGame();

        Assert.Empty(opener.Opened);
        Assert.Single(world.Warnings);
    }

    /// <summary>
    /// The opener is called once in both rows; only its answer differs, and a false answer is what
    /// brings up the note.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void RateGame_PageCannotOpen_ShowsTheFriendlyNoteForAWhile(bool opens, bool noteShown)
    {
        var opener = new RecordingUrlOpener { Opens = opens };
        using var world = Configured(opener, Links);
        var note = world.Object("LinkFailedNote");
        // The key connects this note to link failures. It starts hidden, so finding it active
        // means the failed call showed it.
        note.AddComponent<FriendlyNote>().key = WebLinks.LinkFailedNote;
        note.SetActive(false);

        WebLinks.RateGame();
        world.Step();

        Assert.Single(opener.Opened);
        Assert.Equal(noteShown, note.ActiveSelf);
        // Four seconds are long enough for the note to hide itself again; in the other row it was
        // never shown.
        world.Engine.RunSeconds(4);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void RateGame_NoAddressConfigured_ShowsTheFriendlyNote()
    {
        var opener = new RecordingUrlOpener();
        using var world = Configured(opener, StoreLinksSettings.Empty);
        var note = world.Object("LinkFailedNote");
        note.AddComponent<FriendlyNote>().key = WebLinks.LinkFailedNote;
        note.SetActive(false);

        WebLinks.RateGame();

        // Checked without a step in between, so the note has to appear during the call itself.
        Assert.True(note.ActiveSelf);
    }

    /// <summary>
    /// Puts the recorder behind the ConfiguredUrlOpener, so a refused address never reaches the
    /// Opened list. The caller owns the returned world and disposes it.
    /// </summary>
    private static ScreenWorld Configured(RecordingUrlOpener opener, StoreLinksSettings links)
    {
        var services = new PlatformServices { UrlOpener = new ConfiguredUrlOpener(opener, links) };
        WebLinks.Configure(links);
        PrivacyPolicy.Configure(links);
        return new ScreenWorld(platform: new HeadlessPlatform { Services = services });
    }
}
