namespace DressUp.Platform.Rendering.Atlas;

/// <summary>A rectangle of whole page pixels, from the page's top-left.</summary>
internal readonly record struct AtlasArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Overlaps(AtlasArea other) => other.X < Right && X < other.Right && other.Y < Bottom && Y < other.Bottom;

    public bool Contains(AtlasArea other) => other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;
}
