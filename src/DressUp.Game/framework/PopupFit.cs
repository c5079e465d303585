using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Keeps a dialog whole and clear of the banner: on its own object between the dialog's
/// full-screen holder and the dialog (<see cref="popup"/>), it leaves everything as authored while
/// the dialog fits between the band kept at the top and the bottom; on a screen too short for it
/// (the tablet under its banner, a short desktop window) it moves into the free part and shrinks
/// the dialog, its ribbon and buttons alike, until it fits there. The dialog's own opening
/// animation scales the dialog, this object only the room it stands in.
/// </summary>
[RequiredComponents(typeof(RectTransform))]
public sealed class PopupFit : Component
{
    /// <summary>The dialog, centred in this object's rectangle.</summary>
    public RectTransform? popup;

    /// <summary>Canvas units at the top of the holder kept clear (the banner's band).</summary>
    public float top = 170f;

    /// <summary>Canvas units kept clear at the bottom.</summary>
    public float bottom = 20f;

    /// <summary>Canvas units the dialog's ribbon and close button reach above its rectangle.</summary>
    public float overhang = 70f;

    private RectTransform? room;
    private float applied = 1f;
    private bool moved;

    /// <summary>The dialog's size now against as authored (1: as authored).</summary>
    public float Scale => applied;

    /// <summary>Whether the dialog stands in the free part below the band rather than where it was authored.</summary>
    public bool Moved => moved;

    protected override void OnCreated()
    {
        room = GetComponent<RectTransform>();
        Fit();
    }

    protected override void FrameUpdate() => Fit();

    private void Fit()
    {
        if (!room.IsAlive() || !popup.IsAlive() || room!.SceneObject.Parent?.GetComponent<RectTransform>() is not { } holder)
        {
            return;
        }

        var height = holder.Rect.Height;
        var half = popup!.SizeDelta.Y / 2f;
        var y = popup.AnchoredPosition.Y;
        var scale = 1f;
        var move = y + half + overhang > (height / 2f) - top || y - half < bottom - (height / 2f);
        if (move)
        {
            var free = (height - top - bottom) / 2f;
            scale = Math.Clamp(Math.Min(free / (y + half + overhang), free / (half - y)), 0.25f, 1f);
        }

        if (scale == applied && move == moved)
        {
            return;
        }

        applied = scale;
        moved = move;
        room.AnchorMin = Vector2.Zero;
        room.AnchorMax = Vector2.One;
        room.OffsetMin = new Vector2(0f, moved ? bottom : 0f);
        room.OffsetMax = new Vector2(0f, moved ? -top : 0f);
        room.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
