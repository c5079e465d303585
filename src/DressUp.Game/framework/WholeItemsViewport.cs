using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// On a vertical scroll view stretched inside its parent: trims the view's height to a whole
/// number of its buttons, so no screen shows a list whose last button is cut in half at rest.
/// The spacing is read from the first two buttons of the content (their tops and the first
/// one's distance from the content's top); what is trimmed is shared above and below.
/// </summary>
public sealed class WholeItemsViewport : Component
{
    /// <summary>
    /// The part of its height (0..1) a cut last button may show at rest, as a hint that the list
    /// goes on; one showing less (a sliver that reads as a stray line) is trimmed off. 1: whole
    /// buttons only.
    /// </summary>
    public float smallestPart = 1f;

    private Vector2? authoredSizeDelta;
    private Vector2 authoredPosition;

    // The UI counter at the last look: the trim follows rectangles only, so it holds until one changes.
    private long checkedAt = -1;

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            (authoredSizeDelta, authoredPosition) = (rect.SizeDelta, rect.AnchoredPosition);
        }
    }

    protected override void FrameUpdate()
    {
        var version = Platform.Engine.Current?.Changes.Ui ?? -1;
        if (version == checkedAt)
        {
            return;
        }

        checkedAt = version;
        if (authoredSizeDelta is not { } authored || GetComponent<RectTransform>() is not { ParentRect: { } parent } rect
            || GetComponent<ScrollView>()?.Content is not { } content || Buttons(content) is not var (first, second))
        {
            return;
        }

        var available = parent.Size.Y + authored.Y;
        var height = first.Size.Y;
        var step = MathF.Abs(second.AnchoredPosition.Y - first.AnchoredPosition.Y);
        var margin = MathF.Max(0f, -(first.AnchoredPosition.Y + ((1f - first.Pivot.Y) * height)));
        if (step <= 0f || available <= height + (2 * margin))
        {
            return;
        }

        var whole = MathF.Floor((available - (2 * margin) - height) / step) + 1;
        var needed = (2 * margin) + height + ((whole - 1) * step);
        var showing = available - margin - (whole * step);
        var trim = smallestPart < 1f && showing >= smallestPart * height ? 0f : MathF.Max(0f, available - needed);
        var wanted = new Vector2(authored.X, authored.Y - trim);
        if (Vector2.DistanceSquared(rect.SizeDelta, wanted) > 0.01f)
        {
            rect.SizeDelta = wanted;
            rect.AnchoredPosition = authoredPosition;
        }
    }

    // The first two buttons of the list as authored: the pattern every copy follows.
    private static (RectTransform, RectTransform)? Buttons(RectTransform content)
    {
        RectTransform? first = null;
        // Runs every frame: an index loop keeps it from allocating an enumerator.
        var children = content.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<Button>() is null || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            if (first is null)
            {
                first = rect;
            }
            else
            {
                return (first, rect);
            }
        }

        return null;
    }
}
