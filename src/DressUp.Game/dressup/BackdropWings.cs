using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// Carries the worn background picture on past its left and right edges with mirrored copies of
/// itself, so a window wider than the picture (a desktop window dragged wide) still sees her room
/// from edge to edge, on every tab's framing, in every glide between them and in the photo. A
/// mirror joins its neighbour on the same column of pixels, so no seam shows. The copies are
/// children of the picture: they come and go with it, and have no outline, so a tap finds nothing.
/// </summary>
/// <remarks>
/// A glide moves position and size linearly, so a view between two framings never reaches further
/// than the two framings do: covering every framing covers every glide. Measured again only when
/// the picture, its drawing or the screen's shape changes.
/// </remarks>
public sealed class BackdropWings : Component
{
    /// <summary>Name of each copy, under the picture.</summary>
    public const string WingName = "Wing";

    /// <summary>The dress-up screen: its doll, its camera and the tabs' framings.</summary>
    public GameDressUp? screen;

    /// <summary>Cameras that also see the picture and keep their own framing (the photo camera).</summary>
    public Camera?[] alsoFor = [];

    private readonly List<SpriteRenderer> wings = [];
    private SpriteRenderer? picture;
    private Sprite? pictureSprite;
    private float coveredAspect = -1f;

    protected override void FrameUpdate()
    {
        var shown = Picture();
        var aspect = screen?.DressUpCamera?.Aspect ?? -1f;
        if (ReferenceEquals(shown, picture) && ReferenceEquals(shown?.Sprite, pictureSprite) && aspect == coveredAspect)
        {
            return;
        }

        if (!ReferenceEquals(shown, picture))
        {
            // The old copies go with the old picture.
            wings.Clear();
        }
        else if (!ReferenceEquals(shown?.Sprite, pictureSprite))
        {
            // Another drawing may have another size: lay the copies out afresh.
            foreach (var wing in wings)
            {
                Destroy(wing.SceneObject);
            }

            wings.Clear();
        }

        picture = shown;
        pictureSprite = shown?.Sprite;
        coveredAspect = aspect;
        if (picture is not null && pictureSprite is not null)
        {
            Cover(picture, pictureSprite);
        }
    }

    /// <summary>The farthest left and right any framing of the screen or any of <see cref="alsoFor"/> sees.</summary>
    public (float Left, float Right) Reach()
    {
        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        void Add(float x, float halfWidth)
        {
            left = Math.Min(left, x - halfWidth);
            right = Math.Max(right, x + halfWidth);
        }

        if (screen?.DressUpCamera is { } camera)
        {
            var aspect = camera.Aspect;
            Add(camera.Transform.Position.X, camera.OrthographicSize * aspect);
            foreach (var (position, size) in screen.Framings())
            {
                Add(position.X, size * aspect);
            }
        }

        foreach (var other in alsoFor)
        {
            if (other.IsAlive())
            {
                var view = other!.ViewBounds;
                Add(view.Min.X, 0f);
                Add(view.Max.X, 0f);
            }
        }

        return (left, right);
    }

    private SpriteRenderer? Picture()
    {
        var doll = screen?.doll;
        if (!doll.IsAlive() || doll!.GetItemInSlot(Slot.BackgroundPicture) is not { } template
            || !doll.TryGetDisplayedItem(template, out var shown) || !shown.IsAlive())
        {
            return null;
        }

        return shown!.GetComponent<SpriteRenderer>();
    }

    private void Cover(SpriteRenderer shown, Sprite sprite)
    {
        var (left, right) = Reach();
        var bounds = shown.WorldBounds;
        var width = bounds.Max.X - bounds.Min.X;
        if (width <= 0f || float.IsInfinity(left))
        {
            return;
        }

        // Copies alternate left, right, left... so the list only ever grows at its end.
        var perSide = (int)Math.Ceiling(Math.Max(bounds.Min.X - left, right - bounds.Max.X) / width);
        while (wings.Count < 2 * perSide)
        {
            var index = wings.Count;
            var step = (index / 2) + 1;
            var side = index % 2 == 0 ? -1 : 1;
            wings.Add(MakeWing(shown, sprite, bounds, side * step, width));
        }
    }

    private static SpriteRenderer MakeWing(SpriteRenderer shown, Sprite sprite, Bounds bounds, int step, float width)
    {
        var wing = new SceneObject(WingName, shown.SceneObject.Scene);
        wing.SetParent(shown.SceneObject, keepWorld: false);
        var renderer = wing.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = shown.Color;
        renderer.SortingLayer = shown.SortingLayer;
        renderer.SortingOrder = shown.SortingOrder;

        // Every odd step is the mirror image, so each copy meets its neighbour edge to edge.
        renderer.FlipX = shown.FlipX != (Math.Abs(step) % 2 == 1);
        var placed = renderer.WorldBounds;
        var targetMin = bounds.Min.X + (step * width);
        var position = wing.Transform.Position;
        wing.Transform.Position = position with { X = position.X + (targetMin - placed.Min.X) };
        return renderer;
    }
}
