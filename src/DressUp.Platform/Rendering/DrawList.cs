using System.Numerics;
using System.Runtime.InteropServices;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Drawing of one frame (or one off-screen render) as a flat list that a backend executes
/// in order, later commands over earlier ones. Emitters (the sprite pass, UI canvases,
/// overlays) only append; nothing here touches a graphics device, so lists can be built
/// and checked headless. Main thread only.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];
    private int clipDepth;

    public int Count => commands.Count;

    public DrawCommand this[int index] => commands[index];

    /// <summary>Pushes not yet popped; a backend pops what is left at the end.</summary>
    public int ClipDepth => clipDepth;

    /// <summary>The commands in drawing order; valid until the list changes.</summary>
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public void Clear()
    {
        commands.Clear();
        clipDepth = 0;
    }

    /// <summary>Fills an area (screen pixels) with a colour, replacing what is there, alpha included.</summary>
    public void AddClear(Rect area, Color color) =>
        commands.Add(new DrawCommand { Kind = DrawCommandKind.Clear, Area = area, Tint = color });

    /// <summary>A quad of <paramref name="size"/> screen pixels, its <paramref name="pivot"/> at <paramref name="position"/>.</summary>
    /// <param name="texture">Null for a plain quad in <paramref name="tint"/>.</param>
    /// <param name="source">Texture pixels, origin at the top left.</param>
    /// <param name="position">Screen pixels, origin at the bottom left.</param>
    /// <param name="size">Screen pixels; a negative axis mirrors the texture.</param>
    /// <param name="pivot">0..1 from the quad's bottom left.</param>
    /// <param name="rotation">Degrees counter-clockwise about the pivot.</param>
    /// <param name="tint">Multiplies colour and alpha.</param>
    public void AddQuad(Texture? texture, Rect source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Texture = texture,
            Source = source,
            Position = position,
            Size = size,
            Pivot = pivot,
            Rotation = rotation,
            Tint = tint,
        });

    /// <summary>An axis-aligned plain quad covering <paramref name="area"/> (screen pixels), blended.</summary>
    public void AddRect(Rect area, Color color) =>
        AddQuad(null, default, new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height), Vector2.Zero, 0f, color);

    /// <summary>
    /// Like <see cref="AddQuad"/>, but the borders (texture pixels: left, bottom, right, top) are
    /// drawn at <paramref name="borderScale"/> screen pixels per texture pixel and only the middle
    /// stretches. Borders wider than the quad shrink evenly to fit.
    /// </summary>
    public void AddNineSlice(Texture? texture, Rect source, Vector4 border, float borderScale,
        Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.NineSlice,
            Texture = texture,
            Source = source,
            Border = border,
            BorderScale = borderScale,
            Position = position,
            Size = size,
            Pivot = pivot,
            Rotation = rotation,
            Tint = tint,
        });

    /// <summary>One line of text; <paramref name="topLeft"/> is the top left of its line box.</summary>
    /// <param name="font">The font; null for <see cref="Font.Default"/>.</param>
    /// <param name="text">A single line; layout and wrapping are the caller's (see <see cref="ITextMeasurer"/>).</param>
    /// <param name="topLeft">Screen pixels, origin at the bottom left.</param>
    /// <param name="size">Line height in screen pixels.</param>
    /// <param name="color">Text colour with alpha.</param>
    /// <param name="spacing">Extra screen pixels between letters.</param>
    /// <param name="rotation">Degrees counter-clockwise about <paramref name="topLeft"/>.</param>
    public void AddText(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing = 0f, float rotation = 0f) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Font = font,
            Text = text,
            Position = topLeft,
            FontSize = size,
            Tint = color,
            Spacing = spacing,
            Rotation = rotation,
        });

    /// <summary>Limits what follows to <paramref name="area"/> (screen pixels) intersected with the current clip.</summary>
    public void PushClip(Rect area)
    {
        clipDepth++;
        commands.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Area = area });
    }

    /// <summary>Ends the innermost <see cref="PushClip"/>; a pop without a push is ignored.</summary>
    public void PopClip()
    {
        if (clipDepth == 0)
        {
            return;
        }

        clipDepth--;
        commands.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
    }
}
