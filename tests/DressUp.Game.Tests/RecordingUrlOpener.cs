using DressUp.Platform.Services;

namespace DressUp.Gameplay.Tests;

/// <summary>Opens nothing; keeps every address it was asked to open, in order.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string address) => Opened.Add(address);
}
