using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Lays a chooser's cards out in one row: its object's active children, left to right in their
/// order, centred, <see cref="spacing"/> apart, and the whole row shrunk where they do not fit its
/// width. So a doll added to the content gets her card beside the others on every screen, with no
/// place worked out for her. Only the cards' places across and the row's scale are set: the cards'
/// own animations may still bob them up and down and pop them in.
/// </summary>
[RequiredComponents(typeof(RectTransform))]
public sealed class CardRow : Component
{
    /// <summary>Canvas units from one card's centre to the next.</summary>
    public float spacing = 340f;

    private RectTransform? row;

    /// <summary>The row's scale now (1: the cards at their authored size).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The place across, canvas units from the row's centre, of card <paramref name="index"/> of <paramref name="count"/>.</summary>
    public float PlaceOf(int index, int count) => (index - ((count - 1) / 2f)) * spacing;

    /// <summary>The scale that fits <paramref name="count"/> cards of <paramref name="cardWidth"/> into <paramref name="width"/>; never above 1.</summary>
    public float ScaleFor(int count, float cardWidth, float width)
    {
        var span = ((count - 1) * spacing) + cardWidth;
        return span > width && span > 0f ? width / span : 1f;
    }

    protected override void OnCreated() => row = GetComponent<RectTransform>();

    // Also on enabling, so no frame shows the cards where their animations left them.
    protected override void OnEnabled() => Fit();

    protected override void FrameUpdate() => Fit();

    private void Fit()
    {
        if (!row.IsAlive())
        {
            return;
        }

        var children = SceneObject.Children;
        var count = 0;
        var cardWidth = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is { } card)
            {
                count++;
                cardWidth = MathF.Max(cardWidth, card.Size.X);
            }
        }

        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is not null)
            {
                var transform = children[i].Transform;
                var place = PlaceOf(index++, count);
                if (transform.LocalPosition.X != place)
                {
                    transform.LocalPosition = transform.LocalPosition with { X = place };
                }
            }
        }

        Scale = count == 0 ? 1f : ScaleFor(count, cardWidth, row!.Size.X);
        var scale = new Vector3(Scale, Scale, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }
}
