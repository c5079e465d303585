namespace DressUp.Platform.Audio;

/// <summary>
/// A sound output. The engine keeps the playback state itself (what plays, since when, looped or
/// not), so a run without a device behaves the same; the device only makes it heard. Main thread only.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> from its beginning; returns the device's voice, or null if it cannot play it.</summary>
    /// <param name="clip">The clip to play.</param>
    /// <param name="volume">0..1, the source's volume times any one-shot scale.</param>
    /// <param name="loop">Start over at the end.</param>
    object? Start(AudioClip clip, float volume, bool loop);

    void SetVolume(object voice, float volume);

    void SetLoop(object voice, bool loop);

    void Stop(object voice);

    /// <summary>True while the device still plays the voice.</summary>
    bool IsPlaying(object voice);

    /// <summary>Pauses or resumes every voice at once.</summary>
    void SetPaused(bool paused);

    /// <summary>0..1 for everything the device plays.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: feeds streamed voices.</summary>
    void Update();
}
