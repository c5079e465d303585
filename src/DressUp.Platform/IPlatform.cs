using DressUp.Platform.Audio;
using DressUp.Platform.Rendering;
using DressUp.Platform.Services;

namespace DressUp.Platform;

/// <summary>
/// What one engine runs on: the window or the headless machine, or a test's double. The engine
/// asks it once, from its constructor, for its drawing backend, its sound device and its services;
/// nothing is set afterwards. The backend and the device are the engine's: disposing the engine frees them.
/// </summary>
/// <remarks>
/// Called in this order, each with the engine under construction: <see cref="CreateGraphics"/>
/// (the engine's <see cref="Engine.Screen"/>, log and settings already exist),
/// <see cref="CreateAudioDevice"/>, then <see cref="CreateServices"/> (the graphics and audio exist too).
/// </remarks>
public interface IPlatform
{
    IGraphicsBackend CreateGraphics(Engine engine);

    /// <summary>Where sound is heard; null plays silently with the same playing state.</summary>
    IAudioDevice? CreateAudioDevice(Engine engine);

    /// <summary>The platform's services: one typed member each, a stand-in for those the platform lacks.</summary>
    PlatformServices CreateServices(Engine engine);
}
