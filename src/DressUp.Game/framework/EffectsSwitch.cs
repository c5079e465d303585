using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// The effects switch behind a screen's speaker button: flips <see cref="MyAudioSettings.IsSoundOn"/>
/// ("sound") and shows the on or the off picture on the button's image. The music has its own
/// switch (<see cref="Music"/>); neither touches the other.
/// </summary>
public sealed class EffectsSwitch : Component
{
    public Sprite? spriteOn;

    public Sprite? spriteOff;

    /// <summary>For the speaker button: flips the effects switch and stores it at once.</summary>
    public void BtnEffects()
    {
        MyAudioSettings.IsSoundOn = !MyAudioSettings.IsSoundOn;
        Show();
    }

    protected override void FirstFrame() => Show();

    protected override void FrameUpdate() => Show();

    private void Show()
    {
        if (GetComponent<Image>() is not { } image)
        {
            return;
        }

        var wanted = MyAudioSettings.IsSoundOn ? spriteOn : spriteOff;
        if (!ReferenceEquals(image.Sprite, wanted))
        {
            image.Sprite = wanted;
        }
    }
}
