using System.Collections;
using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Content;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Photos;

/// <summary>
/// What a player sees and hears when the picture is taken: the shutter sound and a white flash
/// over the screen that fades out, or ends when the status popup shows; the photo button greyed
/// while the photo is being written; and the status popup's art made ready meanwhile, so the popup
/// shows at once when the photo is saved.
/// </summary>
public sealed class PhotoFeedback : Component
{
    public CaptureManager? manager;

    /// <summary>A full-screen image, clear while resting.</summary>
    public Image? flash;

    /// <summary>Plays the shutter sound (a source with the effects switch).</summary>
    public AudioSource? shutter;

    /// <summary>Shown not interactable while a photo is being written.</summary>
    public Button? photoButton;

    /// <summary>Optional: the status popup shown once the photo is saved, whose art is uploaded while the photo is taken.</summary>
    public SceneObject? popup;

    public float flashAlpha = 0.9f;

    /// <summary>Real seconds the flash takes to fade.</summary>
    public float flashSeconds = 0.35f;

    protected override void OnEnabled()
    {
        if (!manager.IsAlive())
            return;
        manager!.PictureTaken -= OnPictureTaken;
        manager.PictureTaken += OnPictureTaken;
    }

    protected override void OnDisabled()
    {
        if (manager.IsAlive())
            manager!.PictureTaken -= OnPictureTaken;
    }

    protected override void FrameUpdate()
    {
        if (photoButton.IsAlive() && manager.IsAlive())
            photoButton!.Interactable = !manager!.IsCapturing;
    }

    private void OnPictureTaken()
    {
        if (shutter.IsAlive())
            shutter!.Play();
        if (flash.IsAlive())
            StartRoutine(Flash(flash!));
        // Taking the photo takes a score of frames, in which its popup's pictures reach the GPU at the pace of any art.
        if (popup.IsAlive() && ContentLoader.Current is { } loader && Engine.Current is { } engine)
            _ = loader.Assets.WarmUp(this, [popup!], engine.Graphics.Uploads);
    }

    private IEnumerator Flash(Image image)
    {
        var clock = Engine.Current!.Clock;
        var start = clock.RealTimeAsDouble;
        image.SceneObject.SetActive(true);
        // The status popup takes over from the flash: the two over the whole screen at once made the dearest frames of a photo.
        for (var t = 0f; t < 1f && !PopupShown(); t = (float)((clock.RealTimeAsDouble - start) / flashSeconds))
        {
            image.Color = new Color(1f, 1f, 1f, flashAlpha * (1f - t) * (1f - t));
            yield return null;
        }

        image.Color = new Color(1f, 1f, 1f, 0f);
        image.SceneObject.SetActive(false);

        bool PopupShown() => popup.IsAlive() && popup!.ActiveInHierarchy;
    }
}
