/*
 * Opens the default sound output and plays clips on it, handing callers each playback as an opaque
 * voice object. TryOpen comes first and is the way to get an instance; Start then routes a clip to
 * a stream or to a cached sound and adds the voice to a shared list. Update has to be called
 * regularly, because it feeds the streams and drops voices that have ended. Pausing reaches the
 * listed voices as well as later ones, and Dispose ends the voices, the cached sounds and the
 * device.
 */
using DressUp.Platform.Audio;
using DressUp.Platform.Logging;
using Raylib_cs;

namespace DressUp.Desktop.Audio;

/// <summary>
/// Plays sound through Raylib: a source's main clip as a stream (it may be long music and loop),
/// one-shots as aliases of a decoded sound so they overlap. Opened only when a sound card is
/// there; without one the game runs silent with the same playback state. Main thread only.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly EngineLog log;
    private readonly List<RaylibVoice> voices = [];
    /// <summary>
    /// Keyed by clip instance, so two equal but separate clips are decoded separately. An entry
    /// stays loaded until Dispose, since later one-shots alias it.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private bool paused;

    private RaylibAudioDevice(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>Opens the default output; null (with one warning line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(EngineLog log)
    {
        if (!HasSoundCard())
        {
            log.Warning("No sound card found; the game runs without sound");
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("The sound device could not be opened; the game runs without sound");
            return null;
        }

        return new RaylibAudioDevice(log);
    }

    /// <summary>
    /// Looping clips stream whatever their length, and so do clips longer than 10; an unlooped clip
    /// of exactly 10 is played as a decoded sound. Null means the file could not be loaded, and no
    /// voice is listed. A voice started during a pause is paused at once, so it waits with the
    /// others.
    /// </summary>
    public object? Start(AudioClip clip, float volume, bool loop)
    {
        RaylibVoice? voice = loop || clip.Length > 10 ? StartStream(clip, volume, loop) : StartSound(clip, volume);
        if (voice is not null)
        {
            voices.Add(voice);
            if (paused)
            {
                voice.SetPaused(true);
            }
        }

        return voice;
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is RaylibVoice v)
        {
            v.SetVolume(volume);
        }
    }

    public void SetLoop(object voice, bool loop)
    {
        // Only streams can change looping; a one-shot is left as it is. Music is a struct, so the
        // changed copy has to be stored back in the voice.
        if (voice is RaylibVoice { Music: { } music } v)
        {
            v.Music = music with { Looping = loop };
        }
    }

    public void Stop(object voice)
    {
        if (voice is RaylibVoice v)
        {
            v.Stop();
            voices.Remove(v);
        }
    }

    public bool IsPlaying(object voice) => voice is RaylibVoice v && v.IsPlaying;

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var voice in voices)
        {
            voice.SetPaused(value);
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        // While paused, voices are neither fed nor swept, so a pause cannot remove one as
        // finished.
        if (paused)
        {
            return;
        }

        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Music is { } music)
            {
                Raylib.UpdateMusicStream(music);
            }

            if (!voice.IsPlaying)
            {
                voice.Stop();
                voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of the cached sounds, so voices stop before those are
        // unloaded, and the device closes last.
        foreach (var voice in voices)
        {
            voice.Stop();
        }

        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// A sound card ALSA found, or an ALSA configuration of the user's that routes sound elsewhere.
    /// Without either, opening the device only prints noise.
    /// </summary>
    private static bool HasSoundCard()
    {
        const string cards = "/proc/asound/cards";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")))
        {
            return true;
        }

        try
        {
            // A missing or unreadable list (IOException) counts as no card.
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private RaylibVoice? StartStream(AudioClip clip, float volume, bool loop)
    {
        var music = Raylib.LoadMusicStream(clip.FilePath);
        // Raylib reports a failed load as an empty stream instead of throwing.
        if (music.FrameCount == 0)
        {
            log.Warning($"Sound '{clip.Name}' could not be played from {clip.FilePath}");
            return null;
        }

        music.Looping = loop;
        var voice = new RaylibVoice { Music = music };
        voice.SetVolume(volume);
        Raylib.PlayMusicStream(music);
        return voice;
    }

    private RaylibVoice? StartSound(AudioClip clip, float volume)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Raylib.LoadSound(clip.FilePath);
            // A failed load is not cached, so the next start of this clip tries the file again and
            // warns again.
            if (sound.FrameCount == 0)
            {
                log.Warning($"Sound '{clip.Name}' could not be played from {clip.FilePath}");
                return null;
            }

            sounds[clip] = sound;
        }

        var voice = new RaylibVoice { Sound = Raylib.LoadSoundAlias(sound) };
        voice.SetVolume(volume);
        Raylib.PlaySound(voice.Sound.Value);
        return voice;
    }
}
