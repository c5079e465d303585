namespace DressUp.Gameplay.Looks;

/// <summary>One look as the look files write it. Fields may be missing or wrong in a file; <see cref="LookJson"/> checks them.</summary>
internal sealed class LookEntry
{
    public string? Doll { get; set; }

    public List<string?>? Items { get; set; }

    public string? Body { get; set; }

    public string? HairFront { get; set; }

    public string? HairBack { get; set; }

    /// <summary>Saved looks only: the thumbnail's file name beside the file.</summary>
    public string? Thumbnail { get; set; }
}
