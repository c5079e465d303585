/*
 * Checks the photo camera in two ways: by the pixels of photos taken on the shipped screen, and by
 * the camera's view alone in a small test world. In the first, the photo from tab 0 is the
 * reference that the photos from the other tabs, and one with the canvases hidden, must equal. The
 * view is then compared with the doll's colliders, which must lie inside it, and with the
 * background picture, which must enclose it. The second gives PhotoFraming a subject rectangle and
 * checks where the view ends up for several window shapes.
 */
using System.Diagnostics;
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Photos;
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Photos;

/// <summary>
/// A photo is the same picture whatever tab is open and whatever the buttons show: the doll whole
/// in her background picture, none of the UI.
/// </summary>
public sealed class PhotoFramingTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance; it may not exist before a photo is written, so
    /// both Dispose and Photo check for it.
    /// </summary>
    private readonly string gallery = Path.Combine(Path.GetTempPath(), "dressup-photo-framing-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(gallery))
        {
            Directory.Delete(gallery, recursive: true);
        }
    }

    [Theory]
    [InlineData("desktop")]
    [InlineData("tablet")]
    public void Photo_FromEveryTab_IsTheSamePictureOfTheWholeDollWithoutTheUi(string device)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!, picturesFolder: gallery);
        game.Engine.RunSeconds(4.5);
        var screen = GameDressUp.Instance!;
        Assert.True(game.RunUntil(() => SceneObject.Find("CardAmani") is { ActiveInHierarchy: true }, 6));
        SceneObject.Find("CardAmani")!.GetComponent<Button>()!.Click();
        Assert.True(game.RunUntil(() => screen.doll.IsAlive(), 3));
        // The widest and tallest things she may wear: the witch hat, the sunflower and the big gift.
        foreach (var name in new[] { "acc_hat_witch", "acc_plant_sunflower", "acc_gift_big" })
        {
            screen.ToggleItemEquippedState(screen.itemGroups.SelectMany(g => g!.items).First(i => i!.Name == name));
        }

        // Their drawings are held off the screen until their art is up.
        game.Engine.RunSeconds(1);
        var manager = Component.FindObjectOfType<CaptureManager>()!;
        // One size makes each capture write one file, which Photo relies on when it looks for a
        // single new picture.
        manager.sizes = [1];
        var photoCamera = manager.camera!;
        var first = Photo(game, manager, "tab 0");
        for (var tab = 1; tab < screen.itemGroups.Length; tab++)
        {
            screen.OnItemGroupBtnPressed(screen.ItemGroupButtons[tab]);
            // Mid-glide on odd tabs, at rest on even ones: neither shows in the photo.
            game.Engine.RunSeconds(tab % 2 == 1 ? 0.2 : 0.8);
            Assert.True(Photo(game, manager, $"tab {tab}").AsSpan().SequenceEqual(first), $"{device}: the photo on tab {tab} differs from the one on tab 0");
        }

        // With every canvas hidden the photo is the same: nothing of the UI was in it.
        foreach (var canvas in Component.FindObjectsOfType<Canvas>().Where(c => c.IsRootCanvas).ToList())
        {
            canvas.SceneObject.SetActive(false);
        }

        Assert.True(Photo(game, manager, "no UI").AsSpan().SequenceEqual(first), $"{device}: the photo shows some of the UI");

        var view = photoCamera.ViewBounds;
        // The backdrop is left out because it has the opposite rule: it must reach past the view,
        // not fit inside it.
        foreach (var drawing in screen.doll!.SceneObject.GetComponentsInChildren<Collider2D>().Where(c => c.IsActiveAndEnabled && !IsBackdrop(c)))
        {
            Assert.True(Inside(view, drawing.WorldBounds), $"{device}: {drawing.Name} reaches out of the photo ({drawing.WorldBounds} in {view})");
        }

        var picture = Backdrop(screen.doll);
        Assert.True(Inside(picture, view), $"{device}: the photo sees past the background picture ({view} in {picture})");
    }

    // Window shapes from a narrow strip to a wide desktop window; a subject near the picture's foot,
    // so the view must be moved up to stay inside the picture.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1536, 2048)]
    [InlineData(300, 960)]
    [InlineData(1280, 720)]
    public void Fit_AnyScreenShape_ShowsTheSubjectWholeAndStaysInsideThePictureWhereItFits(int width, int height)
    {
        using var world = new TestWorld();
        world.Engine.Screen.Apply(DeviceProfile.Desktop, width, height);
        var photo = world.Object("PhotoCamera");
        photo.Transform.Position = new Vector3(0, 0, -10);
        var camera = photo.AddComponent<Camera>();
        var framing = photo.AddComponent<PhotoFraming>();
        // Given as x, y, width and height: it spans -4 to 4 across and -11.5 to -1.5 upwards, the
        // same bounds the first assertion spells out.
        framing.subject = new Rect(-4, -11.5f, 8, 10);
        world.Step();

        var view = camera.ViewBounds;
        Assert.True(Inside(view, Bounds.FromMinMax(new Vector3(-4, -11.5f, 0), new Vector3(4, -1.5f, 0))), $"the subject is not whole in {view}");
        var backdrop = framing.backdrop;
        // A view wider than the picture cannot stay inside it, so then only the subject check
        // counts. Otherwise the left edge may go no further right than the picture's right edge
        // less the view's width: a picture from -10 to 10 and a view 8 wide would allow -10 to 2.
        // The height follows the same rule.
        if (view.Size.X <= backdrop.Width)
        {
            Assert.InRange(view.Min.X, backdrop.X - 0.001f, backdrop.X + backdrop.Width - view.Size.X + 0.001f);
        }

        if (view.Size.Y <= backdrop.Height)
        {
            Assert.InRange(view.Min.Y, backdrop.Y - 0.001f, backdrop.Y + backdrop.Height - view.Size.Y + 0.001f);
        }

        // Framing may move the camera across and up, but must leave its depth alone.
        Assert.Equal(-10f, photo.Transform.Position.Z);
    }

    /// <summary>
    /// Takes one photo and returns its decoded pixels. The new file is found by comparing the
    /// folder before and after, and is deleted once read so that photos do not pile up.
    /// </summary>
    private byte[] Photo(ShippedGame game, CaptureManager manager, string where)
    {
        var before = Directory.Exists(gallery) ? Directory.GetFiles(gallery, "*.png", SearchOption.AllDirectories).ToHashSet() : [];
        manager.Capture();
        var clock = Stopwatch.StartNew();
        game.Engine.RunFrames(1);
        while (manager.IsCapturing && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Engine.RunFrames(1);
        }

        Assert.False(manager.IsCapturing, $"{where}: the photo was not written within a minute");
        var file = Assert.Single(Directory.GetFiles(gallery, "*.png", SearchOption.AllDirectories), f => !before.Contains(f));
        // Pixels are compared rather than file bytes, so the result does not hang on how the PNG
        // was encoded.
        var pixels = ImageEncoder.Decode(File.ReadAllBytes(file)).Pixels!;
        File.Delete(file);
        return pixels;
    }

    /// <summary>
    /// Goes by the order of the Slot values: an item needing BackgroundPicture or a later slot
    /// counts as backdrop. A new slot placed after it would therefore drop out of the doll check.
    /// An item without slots is never backdrop.
    /// </summary>
    private static bool IsBackdrop(Collider2D collider) =>
        EquippableItem.GetEquippableItemToWhichSpriteBelongs(collider.GetComponent<SpriteRenderer>()) is { } item
        && (item.neededSlots ?? []).Any(s => s >= Slot.BackgroundPicture);

    private static Bounds Backdrop(Doll doll)
    {
        // Narrower than IsBackdrop: it takes the exact BackgroundPicture slot and a renderer with
        // a sprite. Single throws unless there is exactly one.
        var picture = doll.SceneObject.GetComponentsInChildren<SpriteRenderer>()
            .Single(r => EquippableItem.GetEquippableItemToWhichSpriteBelongs(r) is { } item && (item.neededSlots ?? []).Contains(Slot.BackgroundPicture) && r.Sprite is not null);
        return picture.WorldBounds;
    }

    /// <summary>
    /// Touching edges count as inside, with 0.001 units of slack for float rounding; depth is
    /// ignored.
    /// </summary>
    private static bool Inside(Bounds outer, Bounds inner) =>
        inner.Min.X >= outer.Min.X - 0.001f && inner.Min.Y >= outer.Min.Y - 0.001f
        && inner.Max.X <= outer.Max.X + 0.001f && inner.Max.Y <= outer.Max.Y + 0.001f;
}
