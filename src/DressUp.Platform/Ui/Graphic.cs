using System.Numerics;
using DressUp.Platform.Animation;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// A visible UI element: drawn inside its object's <see cref="RectTransform"/> in the canvas's
/// order (parents before children, siblings in order) and, when <see cref="RaycastTarget"/>,
/// found by hit tests, whatever its colour's alpha (an invisible image makes a hidden button).
/// An animator can fade it through its colour.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    [Saved] private Color color = Color.White;
    [Saved] private bool raycastTarget = true;

    /// <summary>Multiplies the element's picture; alpha 0 hides it but keeps it hittable.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether pointer hits can land on this element.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget != value) NoteUiChange();
            raycastTarget = value;
        }
    }

    /// <summary>The rectangle of this object; added when missing.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The tint a button lays over its target graphic (pressed, highlighted, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The root canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } canvas) found = canvas;
            return found;
        }
    }

    /// <summary>Whether a screen point counts as on this element; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 screenPoint, ScreenMapping mapping)
    {
        var rect = mapping.ToScreen(RectTransform.Rect);
        return screenPoint.X >= rect.X && screenPoint.X <= rect.X + rect.Width &&
               screenPoint.Y >= rect.Y && screenPoint.Y <= rect.Y + rect.Height;
    }

    /// <summary>Appends the element's drawing; <paramref name="context"/> holds its mapping and inherited alpha.</summary>
    protected internal abstract void Draw(DrawList list, in GraphicDrawContext context);

    /// <summary>The colour to draw with: own colour, state tint and inherited alpha.</summary>
    protected Color DrawColor(in GraphicDrawContext context)
    {
        var c = color;
        var t = StateTint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * context.Alpha);
    }
}
