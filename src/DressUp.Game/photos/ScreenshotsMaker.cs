using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screenshots;

namespace DressUp.Gameplay.Photos;

/// <summary>
/// The developer key: P saves the whole screen, at <see cref="superSize"/> times its resolution,
/// as data folder/width_height_product.png (the same file again while the size stays), with the
/// shutter sound. Kept across scene loads; a later copy removes its own object.
/// </summary>
public sealed class ScreenshotsMaker : Component
{
#pragma warning disable IDE1006 // the game's contract names it so
    private static ScreenshotsMaker? instance;
#pragma warning restore IDE1006

    /// <summary>Resolution multiplier of the screenshot.</summary>
    public int superSize = 1;

    /// <summary>The shutter sound.</summary>
    public AudioClip? audioMakeScreenshot;

    private static ScreenshotsMaker? Live =>
        instance is { } found && found.IsAlive() && found.SceneObject.Scene?.Engine == Engine.Current ? found : null;

    protected override void OnCreated()
    {
        if (Live is { } live && live != this)
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
        SceneObject.KeepAcrossLoads(SceneObject);
    }

    protected override void FrameUpdate()
    {
        var engine = Engine.Current!;
        if (!engine.Input.GetKeyDown(Key.P))
            return;
        if (engine.DataFolder is null)
        {
            engine.Log.Error("ScreenshotsMaker: no data folder to save the screenshot in");
            return;
        }

        var screen = engine.Screen;
        var path = engine.DataFolder + "/" + screen.Width + "_" + screen.Height + "_" + PhotoFile.SafeName(engine.Services.Product.ProductName) + ".png";
        engine.Graphics.CaptureScreenshot(path, superSize);
        engine.Log.Info("Screenshot saved to " + path);
        if (FindObjectOfType<AudioSource>() is { } source)
            AudioUtils.PlaySound(source, audioMakeScreenshot);
    }
}
