namespace DressUp.Platform.Rendering;

/// <summary>One line of text drawn as coverage: <paramref name="Alpha"/> has a byte a pixel, 0 to 255, rows from the top.</summary>
public sealed record TextCoverage(int Width, int Height, byte[] Alpha);
