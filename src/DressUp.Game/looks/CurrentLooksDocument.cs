namespace DressUp.Gameplay.Looks;

/// <summary>The file of the current looks: the look each doll wore last, and the tabs she keeps locked, by doll name.</summary>
internal sealed class CurrentLooksDocument
{
    public int Version { get; set; } = LookJson.Version;

    public Dictionary<string, LookEntry?>? Dolls { get; set; }

    /// <summary>The names of the groups whose tabs are locked for the surprise look; absent in older files (nothing locked).</summary>
    public Dictionary<string, List<string?>?>? Locks { get; set; }
}
