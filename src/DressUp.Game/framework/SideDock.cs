using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Moves a panel laid out as a row at the bottom to a column at the side on a screen wide enough
/// to hold it there clear of the middle, where the doll stands: on a landscape window the bottom
/// row would cover her chest, since the camera there keeps the framing's height. The panel turns
/// a quarter, as a mirror across its diagonal: its size's width and height swap and each child's
/// place (x, y) becomes (−y, −x), so the first row becomes the left column, top to bottom. On a
/// screen too narrow for that (every device profile) it stays as authored.
/// </summary>
[RequiredComponents(typeof(RectTransform))]
public sealed class SideDock : Component
{
    /// <summary>Where the column hangs in the parent's rectangle (both anchors), 0..1.</summary>
    public Vector2 anchor = new(1f, 0.5f);

    /// <summary>The column's centre from <see cref="anchor"/>, canvas units.</summary>
    public Vector2 position;

    /// <summary>Half the width kept clear either side of the screen's middle, as a part of the screen's height.</summary>
    public float keepClear = 0.2f;

    private RectTransform? panel;
    private RectTransform? screen;
    private Vector2 rowAnchorMin;
    private Vector2 rowAnchorMax;
    private Vector2 rowPosition;
    private Vector2 rowSize;
    private bool docked;

    /// <summary>Whether the panel stands as a column at the side now.</summary>
    public bool Docked => docked;

    protected override void OnCreated()
    {
        panel = GetComponent<RectTransform>();
        if (panel is null)
        {
            return;
        }

        rowAnchorMin = panel.AnchorMin;
        rowAnchorMax = panel.AnchorMax;
        rowPosition = panel.AnchoredPosition;
        rowSize = panel.SizeDelta;
    }

    // Also on enabling: the panel shows with its tab, and must not be seen a frame in the other layout.
    protected override void OnEnabled() => Fit();

    protected override void FrameUpdate() => Fit();

    private void Fit()
    {
        // Looked up once: the walk up to the canvas would otherwise run every frame the panel shows.
        screen ??= GetComponentInParent<Canvas>()?.RootCanvas.RectTransform;
        if (!panel.IsAlive() || panel!.ParentRect is not { } parent || !screen.IsAlive())
        {
            return;
        }

        var room = parent.Size;
        var centre = ((anchor.X - 0.5f) * room.X) + position.X;
        var inner = MathF.Abs(centre) - (rowSize.Y / 2f);
        var dock = inner >= keepClear * screen!.Size.Y;
        if (dock == docked)
        {
            return;
        }

        docked = dock;
        panel.AnchorMin = dock ? anchor : rowAnchorMin;
        panel.AnchorMax = dock ? anchor : rowAnchorMax;
        panel.SizeDelta = dock ? new Vector2(rowSize.Y, rowSize.X) : rowSize;
        panel.AnchoredPosition = dock ? position : rowPosition;
        // The mirror is its own inverse, so turning back is the same step.
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<RectTransform>() is { } child)
            {
                var at = child.AnchoredPosition;
                child.AnchoredPosition = new Vector2(-at.Y, -at.X);
            }
        }
    }
}
