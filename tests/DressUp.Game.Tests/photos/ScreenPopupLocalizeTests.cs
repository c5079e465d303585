/*
 * Tests the popup that tells the player how a photo export ended, on a headless engine with a
 * two-language term table. The constructor builds a hidden popup with a label under it and hands
 * it to the component. The tests then call the export callbacks directly and read the label, or
 * switch the component off and on and count its listeners on the screenshot service.
 */
using System.Text;
using DressUp.Gameplay.Photos;
using DressUp.Platform;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Services;
using DressUp.Platform.Time;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Photos;

public sealed class ScreenPopupLocalizeTests : IDisposable
{
    private readonly Engine engine;
    private readonly ScreenPopupLocalize popup;
    private readonly SceneObject popupObject;
    private readonly Label message;

    public ScreenPopupLocalizeTests()
    {
        // The English success text ends in a space and the German one in a colon without a space.
        // That is the only difference in spacing the expected messages may show.
        const string table = "Term,en,de\nScreenSuccessed,Saved in the album ,Gespeichert im Album:\nScreenFailed,Not saved.,Nicht gespeichert.\n";
        var platform = new HeadlessPlatform
        {
            ServicesFor = e => new PlatformServices
            {
                Product = new ProductSettings("Test Game", "helper"),
                Localization = new Localizer(TermTableReader.Read(Encoding.UTF8.GetBytes(table), "terms.csv", e.Log.Error), e.Log),
            },
        };
        engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(1.0 / 60), Log = new EngineLog(new MemoryLogSink()) });
        var scene = engine.SceneManager.CreateScene("Test");
        popupObject = new SceneObject("Popup", scene);
        // Hidden at first, so that finding it active later proves the callback opened it.
        popupObject.SetActive(false);
        var text = new SceneObject("Message", scene);
        text.SetParent(popupObject, keepWorld: false);
        message = text.AddComponent<Label>();
        popup = new SceneObject("Photos", scene).AddComponent<ScreenPopupLocalize>();
        popup.popupScreenshot = popupObject;
        engine.RunFrames(1);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("en", "Saved in the album 'Test Game'")]
    [InlineData("de", "Gespeichert im Album:'Test Game'")]
    public void ExportSucceeded_TextQuoteProductQuote_SpaceOnlyFromTheTranslation(string language, string expected)
    {
        engine.Services.Localization.SetLanguage(language);

        popup.ExportSuccessCallback(new ExportResolution(10, 20));

        Assert.True(popupObject.ActiveSelf);
        Assert.Equal(expected, message.Text);
    }

    [Fact]
    public void TwoNotifications_TheLastMessageStays()
    {
        // The popup is left open between the calls: the second text must replace the first, not
        // join it or wait for it.
        popup.ExportSuccessCallback(new ExportResolution(10, 20));
        popup.ExportFailureCallback(new ExportResolution(20, 40));

        Assert.Equal("Not saved.", message.Text);
    }

    [Fact]
    public void DisableAndEnableSeveralTimes_OneSubscriptionPerHandler_NoneWhileDisabled()
    {
        var service = engine.Services.Screenshots;
        for (var i = 0; i < 3; i++)
        {
            popup.Enabled = false;
            Assert.Equal((0, 0), (service.SucceededListeners, service.FailedListeners));
            popup.Enabled = true;
        }

        // If disabling did not unsubscribe, three rounds would leave 1 + 3 = 4 listeners for each
        // event.
        Assert.Equal((1, 1), (service.SucceededListeners, service.FailedListeners));
    }
}
