using DressUp.Platform.Services;

namespace DressUp.Gameplay.Tests;

/// <summary>Opens nothing; keeps every address it was asked to open, in order.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>What <see cref="Open"/> answers: false plays a machine with no browser.</summary>
    public bool Opens { get; set; } = true;

    public bool Open(string address)
    {
        Opened.Add(address);
        return Opens;
    }
}
