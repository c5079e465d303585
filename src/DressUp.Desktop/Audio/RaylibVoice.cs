/*
 * Plays, pauses and frees one raylib sound through whichever handle is set, checking Music before
 * Sound in each member; after Stop clears that handle, later calls no longer reach it.
 */
using Raylib_cs;

namespace DressUp.Desktop.Audio;

/// <summary>One sound the device plays: a stream (music, loops) or an alias of a decoded sound (one-shots).</summary>
internal sealed class RaylibVoice
{
    public Music? Music { get; set; }

    public Sound? Sound { get; set; }

    /// <summary>
    /// With neither handle set the pattern on Sound fails, so an empty or stopped voice reads as
    /// not playing.
    /// </summary>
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
            // The native stream is freed by now; clearing the handle keeps a second Stop from
            // unloading it twice.
            Music = null;
        }
        else if (Sound is { } s)
        {
            Raylib.StopSound(s);
            // Frees only the alias; the sample data belongs to the sound it was made from.
            Raylib.UnloadSoundAlias(s);
            Sound = null;
        }
    }
}
