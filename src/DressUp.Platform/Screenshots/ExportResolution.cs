namespace DressUp.Platform.Screenshots;

/// <summary>The size in pixels of one exported picture.</summary>
public readonly record struct ExportResolution(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
