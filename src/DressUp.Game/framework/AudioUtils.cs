using DressUp.Platform.Audio;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>Short sound effects, played only while the effects switch (<see cref="MyAudioSettings.IsSoundOn"/>) is on.</summary>
public static class AudioUtils
{
    /// <summary>Plays <paramref name="audioClip"/> once over whatever the source plays.</summary>
    public static void PlaySound(AudioSource audioSource, AudioClip? audioClip, float volumeScale = 1f)
    {
        if (!MyAudioSettings.IsSoundOn || !EngineObject.Alive(audioSource))
        {
            return;
        }

        audioSource.PlayOneShot(audioClip, volumeScale);
    }

    /// <summary>Plays one of <paramref name="audioClips"/>, chosen at random; an empty array plays nothing.</summary>
    public static void PlayRandomSound(AudioSource audioSource, AudioClip?[] audioClips, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(audioClips);
        if (!MyAudioSettings.IsSoundOn || audioClips.Length == 0)
        {
            return;
        }

        PlaySound(audioSource, audioClips[Random.Shared.Next(0, audioClips.Length)], volumeScale);
    }

    /// <summary>Makes <paramref name="audioClip"/> the source's looping clip and plays it.</summary>
    public static void StartLoopingSound(AudioSource audioSource, AudioClip? audioClip)
    {
        if (!MyAudioSettings.IsSoundOn || !EngineObject.Alive(audioSource))
        {
            return;
        }

        audioSource.Loop = true;
        audioSource.Clip = audioClip;
        audioSource.Play();
    }

    /// <summary>Stops the source's loop, whatever the switch.</summary>
    public static void StopLooping(AudioSource audioSource)
    {
        if (!EngineObject.Alive(audioSource))
        {
            return;
        }

        audioSource.Loop = false;
        audioSource.Stop();
    }
}
