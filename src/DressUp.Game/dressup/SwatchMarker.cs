using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// Marks the colour swatch the doll wears: on a panel of swatches (its children with a
/// <see cref="ValueColor"/>), <see cref="mark"/> sits on the one whose colour the doll shows for
/// the swatches' place, and hides when none matches. Follows every tint and every change of doll
/// or hair, since it looks at the doll itself each frame while the panel shows.
/// </summary>
public sealed class SwatchMarker : Component
{
    /// <summary>A ring drawn round the chosen swatch; a child of this panel, drawn after the swatches.</summary>
    public RectTransform? mark;

    protected override void FrameUpdate()
    {
        if (!EngineObject.Alive(mark))
        {
            return;
        }

        RectTransform? chosen = null;
        string? lookedFor = null;
        Platform.Rendering.Color? worn = null;
        // An index loop: a foreach over the list would allocate its enumerator every frame.
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<ValueColor>() is not { } swatch || TintCues.TagOf(swatch.type) is not { } tag)
            {
                continue;
            }

            if (tag != lookedFor)
            {
                (lookedFor, worn) = (tag, TintCues.CurrentTint(tag));
            }

            if (worn is { } shown && TintCues.Same(shown, swatch.color))
            {
                chosen = child.GetComponent<RectTransform>();
                break;
            }
        }

        if (chosen is null)
        {
            if (mark.SceneObject.ActiveSelf)
            {
                mark.SceneObject.SetActive(false);
            }

            return;
        }

        // Only what changed is written: the screen redraws nothing for a mark that stays put.
        if (mark.AnchoredPosition != chosen.AnchoredPosition)
        {
            mark.AnchoredPosition = chosen.AnchoredPosition;
        }

        if (!mark.SceneObject.ActiveSelf)
        {
            mark.SceneObject.SetActive(true);
        }
    }
}
