using System.Numerics;

namespace DressUp.Platform.Ui;

/// <summary>The viewport and the content as rectangles (min and max corners) in the content parent's space.</summary>
internal readonly record struct ScrollBounds(Vector2 ViewMin, Vector2 ViewMax, Vector2 ContentMin, Vector2 ContentMax)
{
    public Vector2 ViewSize => ViewMax - ViewMin;

    public Vector2 ContentSize => ContentMax - ContentMin;
}
