/*
 * Checks that SoundButtonPicture shows the sprite matching the Music switch on the same object. A
 * press changes the switch, and the picture is compared after the next step.
 */
using DressUp.Gameplay.Framework;
using DressUp.Gameplay.Tests.Dressing;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Framework;

public class SoundButtonPictureTests
{
    [Fact]
    public void Picture_FollowsTheMusicSwitchFromTheNextFrame()
    {
        using var world = new ScreenWorld();
        var button = world.Object("SoundButton");
        var image = button.AddComponent<Image>();
        var music = button.AddComponent<Music>();
        var picture = button.AddComponent<SoundButtonPicture>();
        // Two separate sprite objects are needed, because the assertions compare by reference.
        picture.spriteOn = DressUpFixture.Sprite("on");
        picture.spriteOff = DressUpFixture.Sprite("off");
        world.Step();
        Assert.Same(picture.spriteOn, image.Sprite);

        music.BtnSound();
        world.Step();
        Assert.Same(picture.spriteOff, image.Sprite);
        music.BtnSound();
        world.Step();

        Assert.Same(picture.spriteOn, image.Sprite);
    }
}
