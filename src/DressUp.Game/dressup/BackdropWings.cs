using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// Carries the worn background picture on past its edges with mirrored copies of itself, so a
/// window wider than the picture (a desktop window dragged wide) still sees her room from edge to
/// edge, and one narrower than the framings' shape (which then see more above and below) sees
/// wall above and floor below, on every tab's framing, in every glide between them and in the
/// photo. A mirror joins its neighbour on the same row or column of pixels, so no seam shows. The
/// copies are children of the picture: they come and go with it, and have no outline, so a tap
/// finds nothing.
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
    private readonly List<SpriteRenderer> above = [];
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

        if (ReferenceEquals(shown, picture) && !ReferenceEquals(shown?.Sprite, pictureSprite))
        {
            // Another drawing may have another size: lay the copies out afresh.
            foreach (var wing in wings.Concat(above))
            {
                Destroy(wing.SceneObject);
            }
        }

        if (!ReferenceEquals(shown, picture) || !ReferenceEquals(shown?.Sprite, pictureSprite))
        {
            // The old copies went with the old picture, or just now.
            wings.Clear();
            above.Clear();
        }

        picture = shown;
        pictureSprite = shown?.Sprite;
        coveredAspect = aspect;
        if (picture is not null && pictureSprite is not null)
        {
            Cover(picture, pictureSprite);
        }
    }

    /// <summary>The world box that any framing of the screen (on the screen's shape now) or any of <see cref="alsoFor"/> sees.</summary>
    public Bounds Reach()
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        void Add(Vector3 centre, Vector2 half)
        {
            min = Vector2.Min(min, new Vector2(centre.X, centre.Y) - half);
            max = Vector2.Max(max, new Vector2(centre.X, centre.Y) + half);
        }

        if (screen?.DressUpCamera is { } camera)
        {
            var aspect = camera.Aspect;
            Add(camera.Transform.Position, new Vector2(camera.OrthographicSize * aspect, camera.OrthographicSize));
            foreach (var (position, size) in screen.Framings())
            {
                var onScreen = screen.OnScreen(size);
                Add(position, new Vector2(onScreen * aspect, onScreen));
            }
        }

        foreach (var other in alsoFor)
        {
            if (other.IsAlive())
            {
                var view = other!.ViewBounds;
                Add(view.Center, new Vector2(view.Extents.X, view.Extents.Y));
            }
        }

        return float.IsInfinity(min.X) ? default : Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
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
        var reach = Reach();
        var bounds = shown.WorldBounds;
        var size = bounds.Max - bounds.Min;
        if (size.X <= 0f || size.Y <= 0f || reach.Extents == Vector3.Zero)
        {
            return;
        }

        // Copies alternate before, after, before... so each list only ever grows at its end.
        var sideways = (int)Math.Ceiling(Math.Max(bounds.Min.X - reach.Min.X, reach.Max.X - bounds.Max.X) / size.X);
        while (wings.Count < 2 * sideways)
        {
            wings.Add(MakeWing(shown, sprite, bounds, Step(wings.Count), size, vertical: false));
        }

        var upDown = (int)Math.Ceiling(Math.Max(bounds.Min.Y - reach.Min.Y, reach.Max.Y - bounds.Max.Y) / size.Y);
        while (above.Count < 2 * upDown)
        {
            above.Add(MakeWing(shown, sprite, bounds, Step(above.Count), size, vertical: true));
        }
    }

    private static int Step(int index) => (index % 2 == 0 ? -1 : 1) * ((index / 2) + 1);

    private static SpriteRenderer MakeWing(SpriteRenderer shown, Sprite sprite, Bounds bounds, int step, Vector3 size, bool vertical)
    {
        var wing = new SceneObject(WingName, shown.SceneObject.Scene);
        wing.SetParent(shown.SceneObject, keepWorld: false);
        var renderer = wing.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = shown.Color;
        renderer.SortingLayer = shown.SortingLayer;
        renderer.SortingOrder = shown.SortingOrder;

        // Every odd step is the mirror image, so each copy meets its neighbour edge to edge.
        var mirrored = Math.Abs(step) % 2 == 1;
        renderer.FlipX = shown.FlipX != (mirrored && !vertical);
        renderer.FlipY = shown.FlipY != (mirrored && vertical);
        var placed = renderer.WorldBounds;
        var position = wing.Transform.Position;
        wing.Transform.Position = vertical
            ? position with { Y = position.Y + (bounds.Min.Y + (step * size.Y) - placed.Min.Y) }
            : position with { X = position.X + (bounds.Min.X + (step * size.X) - placed.Min.X) };
        return renderer;
    }
}
