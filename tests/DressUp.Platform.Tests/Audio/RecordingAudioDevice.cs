/*
 * Turns each request into a line of text in Calls, in the order received, so a test can compare
 * the whole sequence at once. Update is kept apart in UpdatePhases, so it does not add to that
 * list.
 */
using DressUp.Platform.Audio;

namespace DressUp.Platform.Tests.Audio;

/// <summary>A sound device that writes down what it is asked.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<string> Calls { get; } = [];

    public object? Start(AudioClip clip, float volume, bool loop)
    {
        Calls.Add($"start {clip.Name} {volume:0.##}");
        // The clip's name serves as the voice handle, which makes later calls readable but leaves
        // two voices of one clip indistinguishable.
        return clip.Name;
    }

    public void SetVolume(object voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");

    public void SetLoop(object voice, bool loop) => Calls.Add($"loop {voice} {loop}");

    public void Stop(object voice) => Calls.Add($"stop {voice}");

    /// <summary>
    /// The device never reports a voice as finished.
    /// </summary>
    public bool IsPlaying(object voice) => true;

    public void SetPaused(bool paused) => Calls.Add($"paused {paused}");

    public void SetMasterVolume(float volume) => Calls.Add($"master {volume:0.##}");

    /// <summary>The frame step each update came in.</summary>
    public List<FramePhase> UpdatePhases { get; } = [];

    public void Update() => UpdatePhases.Add(Engine.Current!.Phase);
}
