namespace DressUp.Platform.Content.Parsing;

/// <summary>Where a value sits, as error lines name it: <c>field 'onClick[0].target' of Button</c>.</summary>
internal readonly record struct FieldPath(string Owner, string Path)
{
    public FieldPath Index(int index) => this with { Path = $"{Path}[{index}]" };

    public FieldPath Member(string name) => this with { Path = Path.Length == 0 ? name : $"{Path}.{name}" };

    public override string ToString() => $"field '{Path}' of {Owner}";
}
