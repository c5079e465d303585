namespace DressUp.Gameplay.Looks;

/// <summary>The file of the saved looks: one entry per slot of the "my looks" panel, null for an empty one.</summary>
internal sealed class SavedLooksDocument
{
    public int Version { get; set; } = LookJson.Version;

    public List<LookEntry?>? Slots { get; set; }
}
