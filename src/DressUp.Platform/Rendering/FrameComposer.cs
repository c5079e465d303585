using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Turns the scenes into a <see cref="DrawList"/> in the engine's <see cref="DrawingOrder"/>: camera by camera, each
/// clearing its pixel rectangle and drawing its visible sprites by sorting layer, then order,
/// then hierarchy order, then its screen drawers; then the screen drawers of no camera on top.
/// Within one layer and order, sprites that do not overlap may be moved next to others of the
/// same texture, which looks the same and switches textures less. Main thread only.
/// </summary>
public sealed class FrameComposer
{
    /// <summary>How far back a sprite looks for a neighbour of its texture.</summary>
    private const int BatchWindow = 32;

    private readonly List<Item> items = [];

    private readonly List<Item> run = [];
    private DrawingOrder? order;

    /// <summary>
    /// Leaves out what the last opaque sprite covering a camera's whole view hides (a background):
    /// the sprites drawn before it and, on the screen, the camera's clear (captures always clear).
    /// False for measuring.
    /// </summary>
    public bool SkipHidden { get; set; } = true;

    /// <summary>
    /// The frame for the screen: every camera without a target, then the overlay drawers. The
    /// backend clears the screen to opaque black first, so parts no camera covers stay black.
    /// </summary>
    public void ComposeScreen(Engine engine, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var screen = engine.ScreenSize;
        var cameras = Prepare(engine).ScreenCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            AddCamera(engine, cameras[i], list, clearAlways: false, screen: true);
        }

        AddDrawers(list, null, screen);
    }

    /// <summary>One camera alone, as it draws into its target (or the screen): for captures.</summary>
    public void ComposeCamera(Engine engine, Camera camera, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        Prepare(engine);
        AddCamera(engine, camera, list, clearAlways: true, screen: false);
    }

    private DrawingOrder Prepare(Engine engine)
    {
        order = engine.DrawingOrder;
        order.Refresh();
        return order;
    }

    private void AddCamera(Engine engine, Camera camera, DrawList list, bool clearAlways, bool screen)
    {
        var rect = camera.PixelRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var target = camera.TargetSize;
        var partial = rect.X > 0 || rect.Y > 0 || rect.XMax < target.X || rect.YMax < target.Y;
        if (partial)
        {
            list.PushClip(rect);
        }

        Collect(engine, camera, screen ? engine.Graphics.Gates : null);
        var first = SkipHidden ? LastCovering(camera, rect) : -1;
        if (clearAlways || (camera.ClearColor.A > 0 && first < 0))
        {
            list.AddClear(rect, camera.ClearColor);
        }

        for (var i = Math.Max(first, 0); i < items.Count; i++)
        {
            Emit(list, camera, items[i]);
        }

        AddDrawers(list, camera, target);
        if (partial)
        {
            list.PopClip();
        }
    }

    private void AddDrawers(DrawList list, Camera? camera, Vector2 target)
    {
        var drawers = order!.Drawers;
        for (var i = 0; i < drawers.Count; i++)
        {
            if (ReferenceEquals(drawers[i].DrawCamera, camera))
            {
                drawers[i].Draw(list, target);
            }
        }
    }

    // Objects whose art is not ready yet stay off the screen; a capture draws them (and waits for their art).
    private void Collect(Engine engine, Camera camera, ArtGates? gates)
    {
        items.Clear();
        var view = camera.ViewBounds;
        var cull = camera.Transform.RotationZ == 0f;
        foreach (var renderer in engine.Renderers)
        {
            if (renderer is not SpriteRenderer { IsVisible: true } sprite || !EngineObject.Alive(sprite.Sprite) || sprite.Color.A <= 0f)
            {
                continue;
            }

            var owner = sprite.SceneObject;
            if (gates is { Count: > 0 } && gates.Holds(owner))
            {
                continue;
            }

            var bounds = sprite.WorldBounds;
            if (cull && !Overlaps(bounds, view))
            {
                continue;
            }

            items.Add(new Item(sprite, bounds, order!.HierarchyIndexOf(owner), IndexOf(owner, sprite)));
        }

        items.Sort(ByDrawingOrder);
        GroupByTexture();
    }

    private static readonly Comparison<Item> ByDrawingOrder = static (a, b) =>
    {
        var c = a.Renderer.SortingLayer.CompareTo(b.Renderer.SortingLayer);
        if (c == 0)
        {
            c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        }

        if (c == 0)
        {
            c = a.Hierarchy.CompareTo(b.Hierarchy);
        }

        return c == 0 ? a.ComponentIndex.CompareTo(b.ComponentIndex) : c;
    };

    /// <summary>
    /// Compiles the drawing-order sort ahead: the runtime compiles its sort of more than 16 sprites
    /// for the first frame that has that many (a doll first shown whole), about 2 ms. Main thread.
    /// </summary>
    public static void PrepareSort()
    {
        var detached = new SpriteRenderer();
        var warm = new List<Item>(64);
        for (var i = 0; i < 64; i++)
        {
            warm.Add(new Item(detached, default, i * 37 % 64, 0));
        }

        warm.Sort(ByDrawingOrder);
    }

    private static int IndexOf(SceneObject owner, Component component)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return i;
            }
        }

        return 0;
    }

    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y;

    /// <summary>Within each run of equal layer and order, pulls a sprite back to the last one of its texture when nothing between overlaps it.</summary>
    private void GroupByTexture()
    {
        var start = 0;
        while (start < items.Count)
        {
            var end = start + 1;
            while (end < items.Count && SameKey(items[start], items[end]))
            {
                end++;
            }

            if (end - start > 2)
            {
                Regroup(start, end);
            }

            start = end;
        }
    }

    private static bool SameKey(Item a, Item b) =>
        a.Renderer.SortingLayer == b.Renderer.SortingLayer && a.Renderer.SortingOrder == b.Renderer.SortingOrder;

    private void Regroup(int start, int end)
    {
        run.Clear();
        for (var i = start; i < end; i++)
        {
            var item = items[i];
            var at = FindSlot(item);
            if (at < 0)
            {
                run.Add(item);
            }
            else
            {
                run.Insert(at, item);
            }
        }

        for (var i = 0; i < run.Count; i++)
        {
            items[start + i] = run[i];
        }
    }

    private int FindSlot(Item item)
    {
        var texture = item.Renderer.Sprite!.Texture;
        var last = run.Count - 1;
        if (last < 0 || ReferenceEquals(run[last].Renderer.Sprite!.Texture, texture))
        {
            return -1;
        }

        for (var j = last; j >= 0 && j >= run.Count - BatchWindow; j--)
        {
            if (Overlaps(run[j].Bounds, item.Bounds))
            {
                return -1;
            }

            if (j > 0 && ReferenceEquals(run[j - 1].Renderer.Sprite!.Texture, texture))
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>
    /// The last sprite in drawing order that is opaque, untinted in alpha, upright and covers the
    /// camera's whole rectangle, or -1: nothing drawn before it (nor a clear) would ever show.
    /// </summary>
    private int LastCovering(Camera camera, Rect rect)
    {
        if (camera.OrthographicSize <= 0)
        {
            return -1;
        }

        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Renderer is { Sprite.Texture.IsOpaque: true, Color.A: >= 1f } renderer
                && renderer.Transform.RotationZ == camera.Transform.RotationZ)
            {
                var (min, max) = ScreenCorners(camera, renderer);
                if (min.X <= rect.X && min.Y <= rect.Y && max.X >= rect.XMax && max.Y >= rect.YMax)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>Where a sprite's quad lies on the screen, unrotated: its bottom-left and top-right corners.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenCorners(Camera camera, SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var pixelsPerUnit = camera.PixelRect.Height / (2f * camera.OrthographicSize);
        var scale = renderer.Transform.LossyScale;
        var size = Vector2.Abs(sprite.Size * new Vector2(scale.X, scale.Y) * pixelsPerUnit);
        var at = camera.WorldToScreen(renderer.Transform.Position);
        var pivot = new Vector2(renderer.FlipX ? 1f - sprite.Pivot.X : sprite.Pivot.X, renderer.FlipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y);
        var min = new Vector2(at.X, at.Y) - (pivot * size);
        return (min, min + size);
    }

    private static void Emit(DrawList list, Camera camera, Item item)
    {
        var renderer = item.Renderer;
        var sprite = renderer.Sprite!;
        var rect = camera.PixelRect;
        var pixelsPerUnit = camera.OrthographicSize > 0 ? rect.Height / (2f * camera.OrthographicSize) : 0f;
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var size = sprite.Size * new Vector2(scale.X, scale.Y) * pixelsPerUnit;
        if (renderer.FlipX)
        {
            size.X = -size.X;
        }

        if (renderer.FlipY)
        {
            size.Y = -size.Y;
        }

        var screen = camera.WorldToScreen(transform.Position);
        list.AddQuad(sprite.Texture, sprite.Rect, new Vector2(screen.X, screen.Y), size, sprite.Pivot,
            transform.RotationZ - camera.Transform.RotationZ, renderer.Color);
    }

    private readonly record struct Item(SpriteRenderer Renderer, Bounds Bounds, int Hierarchy, int ComponentIndex);
}
