using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Shows the music switch on the sound button: the on or the off picture, following the stored
/// "muz" every frame, so a press of any sound button shows on the next frame.
/// </summary>
public sealed class SoundButtonPicture : Component
{
    public Sprite? spriteOn;

    public Sprite? spriteOff;

    /// <summary>The image that shows the state; the image on this object when unset.</summary>
    public Image? image;

    protected override void FirstFrame() => Show();

    protected override void FrameUpdate() => Show();

    private void Show()
    {
        var target = EngineObject.Alive(image) ? image : GetComponent<Image>();
        if (target is null)
        {
            return;
        }

        var wanted = Music.IsOnInStore() ? spriteOn : spriteOff;
        if (!ReferenceEquals(target.Sprite, wanted))
        {
            target.Sprite = wanted;
        }
    }
}
