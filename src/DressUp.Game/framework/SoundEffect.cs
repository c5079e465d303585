using DressUp.Platform.Audio;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// A short effect for buttons and moments (a click, a tada): <see cref="Play"/> plays the clip of
/// the sound source on its object through <see cref="AudioUtils.PlaySound"/>, so the effects
/// switch ("sound") gates it and the music switch does not. Put it first on the object, so a
/// button call to the object's "Play" reaches it rather than the bare source.
/// </summary>
public sealed class SoundEffect : Component
{
    /// <summary>Loudness of the effect, 0..1, on top of the source's own volume.</summary>
    public float volumeScale = 1f;

    /// <summary>Plays the source's clip once, over anything it already plays, when effects are on.</summary>
    public void Play()
    {
        if (GetComponent<AudioSource>() is { } source)
        {
            AudioUtils.PlaySound(source, source.Clip, volumeScale);
        }
    }
}
