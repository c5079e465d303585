/*
 * Plays the shipped game until a doll is dressed, gathers the bounds its cameras see, and checks
 * that each background picture covers them. Both theories hand a new ShippedGame to Problems,
 * which collects the views first and then puts the pictures on one after another, measuring
 * picture and wings together against those views. Gaps come back as lines of text so that one run
 * reports them together, while a game that does not get that far fails at once on an assertion.
 * Without wings allowed, a wing is itself a problem, even if the views are covered.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// Every background picture reaches every edge that a camera sees, on every profile: the start
/// framing, every tab's framing (a glide only passes between two of them) and the photo's. So no
/// strip of the camera's clear colour, nor a plain patch, shows beside the picture, under the
/// notch or between the buttons. A desktop window of any other shape sees the picture carried on
/// by its mirrored wings.
/// </summary>
public class BackdropCoverageTests
{
    [Theory]
    [InlineData("desktop")]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void EveryBackgroundPicture_CoversEveryCameraView(string device)
    {
        using var game = new ShippedGame(DeviceProfile.Find(device)!);
        var problems = Problems(game, withWings: false);
        Assert.True(problems.Count == 0, $"{device}:\n" + string.Join("\n", problems));
    }

    // A desktop window can take any shape: wider than the picture, its mirrored wings carry it on.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 540)]
    [InlineData(800, 800)]
    [InlineData(360, 960)]
    [InlineData(400, 1000)]
    public void EveryBackgroundPicture_WithItsWings_CoversEveryViewOfAnyDesktopWindow(int width, int height)
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        // Set before Problems runs the game, so the views are measured at this window shape.
        game.Screen.SetWindowSize(width, height);
        var problems = Problems(game, withWings: true);
        Assert.True(problems.Count == 0, $"{width} x {height}:\n" + string.Join("\n", problems));
    }

    private static List<string> Problems(ShippedGame game, bool withWings)
    {
        game.Engine.RunSeconds(4.5);
        var screen = GameDressUp.Instance!;
        Assert.True(game.RunUntil(() => SceneObject.Find("CardRosa") is { ActiveInHierarchy: true }, 6));
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        Assert.True(game.RunUntil(() => screen.doll.IsAlive(), 3));
        var dressUp = screen.GetComponent<Camera>()!;
        var views = new List<(string Name, Bounds View)> { ("the start", dressUp.ViewBounds) };
        for (var tab = 0; tab < screen.itemGroups.Length; tab++)
        {
            screen.OnItemGroupBtnPressed(screen.ItemGroupButtons[tab]);
            // Lets the camera's glide to the tab end. Read sooner, the bounds would be those of a
            // point on the way.
            game.Engine.RunSeconds(0.6);
            views.Add(($"tab {tab}", dressUp.ViewBounds));
        }

        views.Add(("the photo", Component.FindObjectOfType<CaptureManager>()!.camera!.ViewBounds));

        var problems = new List<string>();
        // The pictures are on the last tab. Items there that do not need the background picture
        // slot are passed over.
        var pictures = screen.itemGroups[^1]!.items.Where(i => (i!.neededSlots ?? []).Contains(Slot.BackgroundPicture)).ToList();
        // With an empty list the loop below would check nothing and the test would pass, hence the
        // least number.
        Assert.True(pictures.Count >= 8, "the backgrounds tab has lost its pictures");
        foreach (var item in pictures)
        {
            // The call is a toggle: on a picture already worn it would take it off.
            if (!screen.doll!.HasItemEquipped(item))
            {
                screen.ToggleItemEquippedState(item);
            }

            game.Engine.RunFrames(2);
            Assert.True(screen.doll.TryGetDisplayedItem(item!, out var shown), item!.Name + " is not shown");
            var picture = shown!.GetComponent<SpriteRenderer>()!;
            Assert.True(picture.Sprite?.Texture.Pixels is not null, item.Name + " has no picture");
            // A see-through pixel would let the clear colour through even where the bounds cover
            // the view.
            if (!Opaque(picture.Sprite!.Texture))
            {
                problems.Add($"{item.Name}: the picture has see-through pixels");
            }

            var covered = picture.WorldBounds;
            var wings = shown.SceneObject.Children.Where(c => c.Name == BackdropWings.WingName).Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
            if (!withWings && wings.Count > 0)
            {
                // Where the picture is wide enough, nothing more is drawn.
                problems.Add($"{item.Name}: {wings.Count} wings on a screen the picture covers alone");
            }

            var alone = covered;
            // Nearest wing first, since each one has to touch what is covered so far. With a
            // picture from -5 to 5 and wings at 5 to 15 and 15 to 25, taking the far one first
            // would find its edge at 15 against 5 and report a gap that is not there.
            foreach (var wing in wings.OrderBy(w => Vector3.Distance(w.WorldBounds.Center, alone.Center)))
            {
                var next = wing.WorldBounds;
                // A wing beside the picture has the picture's height and shares a left or right
                // edge with the covered area; the next line asks the same of one above or below.
                var sideways = Near(next.Min.Y, alone.Min.Y) && Near(next.Max.Y, alone.Max.Y) && (Near(next.Min.X, covered.Max.X) || Near(next.Max.X, covered.Min.X));
                var upDown = Near(next.Min.X, alone.Min.X) && Near(next.Max.X, alone.Max.X) && (Near(next.Min.Y, covered.Max.Y) || Near(next.Max.Y, covered.Min.Y));
                if (wing.Sprite != picture.Sprite || !wing.IsActiveAndEnabled || !(sideways || upDown))
                {
                    problems.Add($"{item.Name}: a wing at {next.Min.X:0.00} … {next.Max.X:0.00}, {next.Min.Y:0.00} … {next.Max.Y:0.00} does not carry the picture on from {covered.Min.X:0.00} … {covered.Max.X:0.00}, {covered.Min.Y:0.00} … {covered.Max.Y:0.00}");
                }

                // A wing just reported is still added, so the coverage check below judges the area
                // with it included.
                covered.Encapsulate(next.Min);
                covered.Encapsulate(next.Max);
            }

            foreach (var (name, view) in views.Where(v => !Inside(covered, v.View)))
            {
                problems.Add($"{item.Name}: {name} sees {view.Min.X:0.00} … {view.Max.X:0.00}, {view.Min.Y:0.00} … {view.Max.Y:0.00}; the picture covers {covered.Min.X:0.00} … {covered.Max.X:0.00}, {covered.Min.Y:0.00} … {covered.Max.Y:0.00}");
            }
        }

        Assert.Empty(game.Problems);
        return problems;
    }

    // The picture is one texture of its own, every pixel of it drawn.
    private static bool Opaque(Texture texture)
    {
        var pixels = texture.Pixels!;
        // Four bytes a pixel with alpha last, so alpha is at 3, 7, 11 and so on.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Edges come from positions and scales in floats, so neighbours that meet may differ by a
    /// rounding error.
    /// </summary>
    private static bool Near(float a, float b) => Math.Abs(a - b) < 0.001f;

    /// <summary>
    /// Edges that coincide count as covered. Depth is left out, as only width and height matter to
    /// what the camera sees.
    /// </summary>
    private static bool Inside(Bounds outer, Bounds inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;
}
