using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Lays a chooser's cards out in a row: its object's active children, left to right in their
/// order, centred, <see cref="spacing"/> apart, and the whole row shrunk where they do not fit its
/// width. So a doll added to the content gets her card beside the others on every screen, with no
/// place worked out for her. With <see cref="rowSpacing"/> set, the cards wrap into more rows
/// (the last one centred) where that shows them larger than one row does. Only the cards' places
/// and the row's scale are set: the cards' own animations may still bob them up and down and pop
/// them in; in one row their heights are left to those alone.
/// </summary>
[RequiredComponents(typeof(RectTransform))]
public sealed class CardRow : Component
{
    /// <summary>Canvas units from one card's centre to the next.</summary>
    public float spacing = 340f;

    /// <summary>Canvas units from one row's centre to the next, a card and its name under it; 0 keeps one row.</summary>
    public float rowSpacing;

    private readonly Dictionary<Transform, (float Authored, float Written)> heights = [];
    private RectTransform? row;

    /// <summary>The row's scale now (1: the cards at their authored size).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>How many rows the cards stand in now.</summary>
    public int Rows { get; private set; } = 1;

    /// <summary>The rows for <paramref name="count"/> cards of <paramref name="cardWidth"/> in a room of <paramref name="room"/>, and their scale (never above 1).</summary>
    public (int Rows, float Scale) LayoutFor(int count, float cardWidth, Vector2 room)
    {
        var best = (Rows: 1, Scale: Fit(count, cardWidth, room.X));
        for (var rows = 2; rowSpacing > 0f && rows <= count; rows++)
        {
            var across = (count + rows - 1) / rows;
            var scale = MathF.Min(Fit(across, cardWidth, room.X), room.Y / (rows * rowSpacing));
            // Another row only for a clearly larger card: four in a row read better than two pairs.
            if (scale > best.Scale * 1.15f)
            {
                best = (rows, scale);
            }
        }

        return best;
    }

    protected override void OnCreated() => row = GetComponent<RectTransform>();

    // Also on enabling, so no frame shows the cards where their animations left them.
    protected override void OnEnabled() => Place();

    protected override void FrameUpdate() => Place();

    private float Fit(int across, float cardWidth, float width)
    {
        var span = ((across - 1) * spacing) + cardWidth;
        return span > width && span > 0f ? MathF.Min(1f, width / span) : 1f;
    }

    private void Place()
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

        (Rows, Scale) = count == 0 ? (1, 1f) : LayoutFor(count, cardWidth, row!.Size);
        var across = (count + Rows - 1) / Rows;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is not null)
            {
                var line = index / across;
                var inLine = line < Rows - 1 ? across : count - (line * across);
                Move(children[i].Transform, (index - (line * across) - ((inLine - 1) / 2f)) * spacing, (((Rows - 1) / 2f) - line) * rowSpacing);
                index++;
            }
        }

        var scale = new Vector3(Scale, Scale, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    // The height an animation (or the author) gives a card is kept, with its row's offset on top.
    private void Move(Transform card, float x, float rowOffset)
    {
        var position = card.LocalPosition;
        if (position.X != x)
        {
            position.X = x;
        }

        if (Rows > 1 || heights.ContainsKey(card))
        {
            var authored = heights.TryGetValue(card, out var known) && known.Written == position.Y ? known.Authored : position.Y;
            position.Y = authored + (Rows > 1 ? rowOffset : 0f);
            heights[card] = (authored, position.Y);
        }

        if (position != card.LocalPosition)
        {
            card.LocalPosition = position;
        }
    }
}
