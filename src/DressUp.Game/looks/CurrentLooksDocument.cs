namespace DressUp.Gameplay.Looks;

/// <summary>The file of the current looks: the look each doll wore last, by doll name.</summary>
internal sealed class CurrentLooksDocument
{
    public int Version { get; set; } = LookJson.Version;

    public Dictionary<string, LookEntry?>? Dolls { get; set; }
}
