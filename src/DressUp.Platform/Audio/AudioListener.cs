using DressUp.Platform.Scenes;

namespace DressUp.Platform.Audio;

/// <summary>
/// The ears of the scene: sound is heard only while an enabled listener sits on an active
/// object. Sources play on (their state advances) whether heard or not.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The global pause of the current engine's sound; see <see cref="AudioSystem.Paused"/>.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.Paused;
        set => AudioSystem.Current.Paused = value;
    }

    /// <summary>The global volume of the current engine's sound, 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.Volume;
        set => AudioSystem.Current.Volume = value;
    }
}
