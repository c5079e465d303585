namespace DressUp.Platform.Audio;

/// <summary>One playing sound: a source's clip or one of its one-shots.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, double start, float volumeScale, bool loop, bool oneShot)
    {
        IsOneShot = oneShot;
        Source = source;
        Clip = clip;
        Start = start;
        VolumeScale = volumeScale;
        DeviceLoop = loop;
    }

    public AudioSource Source { get; }

    /// <summary>Played by <see cref="AudioSource.PlayOneShot"/>: never loops, follows no loop flag.</summary>
    public bool IsOneShot { get; }

    public AudioClip Clip { get; }

    /// <summary>The volume last given to the device.</summary>
    public float DeviceVolume { get; set; }

    /// <summary>The audio clock (see <see cref="AudioSystem.Now"/>) when it started.</summary>
    public double Start { get; }

    public float VolumeScale { get; }

    /// <summary>The loop flag last given to the device.</summary>
    public bool DeviceLoop { get; set; }

    public bool Stopped { get; set; }

    public object? DeviceVoice { get; set; }

    /// <summary>A main clip follows its source's loop flag at once; the device hears of it at the next frame.</summary>
    public bool Loops => !IsOneShot && Source.Loop;

    /// <summary>Frames of a fixed step add up with rounding; a microsecond short of the end counts as the end.</summary>
    public bool IsPlaying(double now) => !Stopped && (Loops || now - Start < Clip.Length - 1e-6);

    /// <summary>Seconds into the clip.</summary>
    public double Position(double now)
    {
        var elapsed = Math.Max(0, now - Start);
        if (Clip.Length <= 0)
        {
            return 0;
        }

        return Loops ? elapsed % Clip.Length : Math.Min(elapsed, Clip.Length);
    }
}
