namespace DressUp.Platform.Content.Parsing;

/// <summary>A parsed scene or template file: its objects in file order.</summary>
internal sealed class ContentFileModel(FileReport report, int format, List<ObjectEntry> objects)
{
    public FileReport Report { get; } = report;
    public int Format { get; } = format;
    public List<ObjectEntry> Objects { get; } = objects;
}
