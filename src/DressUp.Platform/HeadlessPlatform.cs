using DressUp.Platform.Audio;
using DressUp.Platform.Rendering;
using DressUp.Platform.Services;

namespace DressUp.Platform;

/// <summary>
/// No window and no sound card: frames drawn on the CPU only when asked (captures, screenshots),
/// silent audio, and the services given (stand-ins by default). The default platform of an engine,
/// and the one tests hand their doubles to.
/// </summary>
public class HeadlessPlatform : IPlatform
{
    /// <summary>The services the engine gets; each one left out is its stand-in.</summary>
    public PlatformServices Services { get; init; } = new();

    /// <summary>Makes the services from the engine under construction (its log, its settings), instead of <see cref="Services"/>.</summary>
    public Func<Engine, PlatformServices>? ServicesFor { get; init; }

    public virtual IGraphicsBackend CreateGraphics(Engine engine) => new SoftwareGraphicsBackend(engine);

    public virtual IAudioDevice? CreateAudioDevice(Engine engine) => null;

    public virtual PlatformServices CreateServices(Engine engine) => ServicesFor?.Invoke(engine) ?? Services;
}
