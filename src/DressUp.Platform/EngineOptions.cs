using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Time;

namespace DressUp.Platform;

/// <summary>What an <see cref="Engine"/> is built with; every part has a headless default.</summary>
public sealed class EngineOptions
{
    /// <summary>The machine it runs on: drawing, sound and services; default a <see cref="HeadlessPlatform"/>.</summary>
    public IPlatform? Platform { get; init; }

    /// <summary>Frame deltas; default a fixed 1/60 s.</summary>
    public IFrameTimer? FrameTimer { get; init; }

    /// <summary>Input backend; default no input.</summary>
    public IInput? Input { get; init; }

    /// <summary>The log; default one that writes to the console.</summary>
    public EngineLog? Log { get; init; }

    /// <summary>Persistent data folder (stored settings, photos). Null keeps settings in memory only.</summary>
    public string? DataFolder { get; init; }
}
