using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// The root of a UI tree, drawn in screen pixels over the cameras (or, with a <see cref="Camera"/>,
/// right after that camera's sprites). Its rectangle covers its pixel rectangle divided by the
/// scale factor of a <see cref="CanvasScaler"/> on the same object (1 without one).
/// Canvases draw in <see cref="SortOrder"/>, higher on top; hit tests follow the same order.
/// A canvas below another canvas's object is part of that canvas's tree and draws with it.
/// </summary>
public sealed class Canvas : Component, IScreenDrawer
{
    [Saved] private int sortOrder;
    [Saved] private Camera? camera;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value) NoteUiChange();
            sortOrder = value;
        }
    }

    /// <summary>Null draws over every camera; a camera puts the canvas in that camera's picture and captures.</summary>
    public Camera? Camera
    {
        get => camera;
        set
        {
            if (camera != value) NoteUiChange();
            camera = value;
        }
    }

    [NonSerialized] private float scaleFactor = 1f;
    [NonSerialized] private Rect pixelRect;

    /// <summary>
    /// Screen pixels per canvas unit for the current screen, read at any time (even before the canvas's
    /// creation); a canvas inside another's tree has its root's.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return RootCanvas == this ? 1f : RootCanvas.ScaleFactor;
            Refresh();
            return scaleFactor;
        }
    }

    /// <summary>The screen area the canvas covers, pixels with the origin at the bottom left.</summary>
    public Rect PixelRect
    {
        get
        {
            Refresh();
            return pixelRect;
        }
    }

    /// <summary>False for a canvas inside another canvas's tree.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponent<RectTransform>() is null;

    /// <summary>The top-most canvas of this tree (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } above) root = above;
            return root;
        }
    }

    /// <summary>The rectangle on the canvas's object; added when missing.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    Camera? IScreenDrawer.DrawCamera => camera;

    int IScreenDrawer.DrawOrder => sortOrder;

    /// <summary>
    /// Takes the current screen size and scale: the root rectangle is resized when they changed,
    /// which moves the anchored children with it. Done every frame and before drawing and hit tests.
    /// </summary>
    public void Refresh()
    {
        if (!IsRootCanvas) return;
        var area = CurrentPixelRect();
        var scale = GetComponent<CanvasScaler>()?.ScaleFactorFor(new Vector2(area.Width, area.Height)) ?? 1f;
        scale = scale > 0f ? scale : 1f;
        if (pixelRect != area || scaleFactor != scale) NoteUiChange();
        pixelRect = area;
        scaleFactor = scale;
        var rect = RectTransform;
        var size = new Vector2(area.Width, area.Height) / scaleFactor;
        if (rect.AnchorMin != Vector2.Zero) rect.AnchorMin = Vector2.Zero;
        if (rect.AnchorMax != Vector2.Zero) rect.AnchorMax = Vector2.Zero;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }

    /// <summary>The mapping of the root rectangle: its lower-left corner at the pixel rectangle's.</summary>
    internal ScreenMapping RootMapping()
    {
        Refresh();
        var rect = RectTransform.Rect;
        var scale = new Vector2(scaleFactor);
        var origin = new Vector2(pixelRect.X, pixelRect.Y);
        return new ScreenMapping(origin - (new Vector2(rect.X, rect.Y) * scale), scale);
    }

    // Places every rectangle of the tree, hidden ones too, before later objects read their positions.
    protected override void OnCreated()
    {
        Refresh();
        RectTransform.SyncTree();
    }

    protected override void FrameUpdate() => Refresh();

    void IScreenDrawer.Draw(DrawList list, Vector2 target)
    {
        if (!IsRootCanvas) return;
        Refresh();
        CanvasDrawer.Draw(this, list, target);
    }

    private Rect CurrentPixelRect()
    {
        if (EngineObject.Alive(camera)) return camera.PixelRect;
        var screen = SceneObject.Engine?.ScreenSize ?? new Vector2(1080f, 1920f);
        return new Rect(0f, 0f, screen.X, screen.Y);
    }
}
