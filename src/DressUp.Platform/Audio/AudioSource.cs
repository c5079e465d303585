using DressUp.Platform.Scenes;

namespace DressUp.Platform.Audio;

/// <summary>
/// Plays sound clips on its object: one main clip (<see cref="Play"/>, <see cref="Stop"/>, optionally
/// looped) and any number of overlapping one-shots. Playing state is exact without a sound
/// device: a clip plays for its length on the audio clock (see <see cref="AudioSystem.Now"/>).
/// Changes of <see cref="Volume"/> and <see cref="Loop"/> reach the device at the next frame.
/// Disabling or destroying the source stops all its sound.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The main clip; a new clip takes effect at the next <see cref="Play"/>.</summary>
    public AudioClip? Clip;

    /// <summary>0..1, for everything the source plays.</summary>
    public float Volume = 1f;

    /// <summary>The main clip starts over at its end.</summary>
    public bool Loop;

    /// <summary>Starts the main clip when the source is enabled.</summary>
    public bool PlayOnAwake;

    private readonly List<AudioVoice> oneShots = [];
    private AudioVoice? main;

    /// <summary>True while the main clip plays (one-shots do not count).</summary>
    public bool IsPlaying => main is not null && main.IsPlaying(AudioSystem.Current.Now);

    /// <summary>True while a one-shot of this source still sounds.</summary>
    public bool IsPlayingOneShot
    {
        get
        {
            var now = AudioSystem.Current.Now;
            return oneShots.Exists(s => s.IsPlaying(now));
        }
    }

    /// <summary>Seconds into the main clip; 0 when it does not play.</summary>
    public double Time => main is not null && IsPlaying ? main.Position(AudioSystem.Current.Now) : 0;

    /// <summary>The volume the device gets: <see cref="Volume"/> clamped to 0..1.</summary>
    internal float EffectiveVolume => float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 0f;

    /// <summary>Starts the main clip from its beginning; nothing without a clip.</summary>
    public void Play()
    {
        var system = AudioSystem.Current;
        StopMain(system);
        if (!EngineObject.Alive(Clip))
        {
            return;
        }

        main = system.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var system = AudioSystem.Current;
        StopMain(system);
        foreach (var shot in oneShots)
        {
            system.Stop(shot);
        }

        oneShots.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays; the main clip, loop flag and volume stay as they are.</summary>
    /// <param name="clip">Null is ignored.</param>
    /// <param name="volumeScale">Multiplies the source's volume for this sound only.</param>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!EngineObject.Alive(clip))
        {
            return;
        }

        var system = AudioSystem.Current;
        var now = system.Now;
        oneShots.RemoveAll(s => !s.IsPlaying(now));
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        oneShots.Add(system.Start(this, clip, scale, oneShot: true));
    }

    protected override void OnEnabled()
    {
        if (PlayOnAwake && main is null)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    private void StopMain(AudioSystem system)
    {
        if (main is not null)
        {
            system.Stop(main);
            main = null;
        }
    }
}
