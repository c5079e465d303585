using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui;

public sealed partial class RectTransform
{
    /// <summary>The rectangle in screen pixels (origin at the bottom left), for hit tests and drawing.</summary>
    public Rect ScreenRect => ScreenMapping.ToScreen(Rect);

    /// <summary>The centre of <see cref="ScreenRect"/>.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var rect = ScreenRect;
            return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        }
    }

    /// <summary>From this object's local space (canvas units) to screen pixels, as of now.</summary>
    public ScreenMapping ScreenMapping
    {
        get
        {
            if (ParentRect is not { } parent)
                return GetComponent<Canvas>() is { } canvas ? canvas.RootMapping() : ScreenMapping.Identity;
            Sync();
            return parent.ScreenMapping.Child(LocalXY, LocalScaleXY);
        }
    }

    /// <summary>A screen point in this object's local space (canvas units, origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => ScreenMapping.ToLocal(screenPoint);

    /// <summary>True when the screen point lies inside <see cref="ScreenRect"/> (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var rect = ScreenRect;
        return screenPoint.X >= rect.X && screenPoint.X <= rect.X + rect.Width &&
               screenPoint.Y >= rect.Y && screenPoint.Y <= rect.Y + rect.Height;
    }

    internal Vector2 LocalXY => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    internal Vector2 LocalScaleXY => new(Transform.LocalScale.X, Transform.LocalScale.Y);
}
