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
    private readonly List<Voice> voices = [];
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

    public object? Start(AudioClip clip, float volume, bool loop)
    {
        Voice? voice = loop || clip.Length > 10 ? StartStream(clip, volume, loop) : StartSound(clip, volume);
        if (voice is not null)
        {
            voices.Add(voice);
        }

        return voice;
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is Voice v)
        {
            v.SetVolume(volume);
        }
    }

    public void SetLoop(object voice, bool loop)
    {
        if (voice is Voice { Music: { } music } v)
        {
            v.Music = music with { Looping = loop };
        }
    }

    public void Stop(object voice)
    {
        if (voice is Voice v)
        {
            v.Stop();
            voices.Remove(v);
        }
    }

    public bool IsPlaying(object voice) => voice is Voice v && v.IsPlaying;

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
        if (paused)
        {
            return;
        }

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

    /// <summary>ALSA lists the cards it found; without one, opening the device only prints noise.</summary>
    private static bool HasSoundCard()
    {
        const string cards = "/proc/asound/cards";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private Voice? StartStream(AudioClip clip, float volume, bool loop)
    {
        var music = Raylib.LoadMusicStream(clip.FilePath);
        if (music.FrameCount == 0)
        {
            log.Warning($"Sound '{clip.Name}' could not be played from {clip.FilePath}");
            return null;
        }

        music.Looping = loop;
        var voice = new Voice { Music = music };
        voice.SetVolume(volume);
        Raylib.PlayMusicStream(music);
        return voice;
    }

    private Voice? StartSound(AudioClip clip, float volume)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Raylib.LoadSound(clip.FilePath);
            if (sound.FrameCount == 0)
            {
                log.Warning($"Sound '{clip.Name}' could not be played from {clip.FilePath}");
                return null;
            }

            sounds[clip] = sound;
        }

        var voice = new Voice { Sound = Raylib.LoadSoundAlias(sound) };
        voice.SetVolume(volume);
        Raylib.PlaySound(voice.Sound.Value);
        return voice;
    }

    private sealed class Voice
    {
        public Music? Music { get; set; }

        public Sound? Sound { get; set; }

        public bool IsPlaying => Music is { } m ? Raylib.IsMusicStreamPlaying(m) : Sound is { } s && Raylib.IsSoundPlaying(s);

        public void SetVolume(float volume)
        {
            if (Music is { } m)
            {
                Raylib.SetMusicVolume(m, volume);
            }
            else if (Sound is { } s)
            {
                Raylib.SetSoundVolume(s, volume);
            }
        }

        public void SetPaused(bool value)
        {
            if (Music is { } m)
            {
                if (value)
                {
                    Raylib.PauseMusicStream(m);
                }
                else
                {
                    Raylib.ResumeMusicStream(m);
                }
            }
            else if (Sound is { } s)
            {
                if (value)
                {
                    Raylib.PauseSound(s);
                }
                else
                {
                    Raylib.ResumeSound(s);
                }
            }
        }

        public void Stop()
        {
            if (Music is { } m)
            {
                Raylib.StopMusicStream(m);
                Raylib.UnloadMusicStream(m);
                Music = null;
            }
            else if (Sound is { } s)
            {
                Raylib.StopSound(s);
                Raylib.UnloadSoundAlias(s);
                Sound = null;
            }
        }
    }
}
