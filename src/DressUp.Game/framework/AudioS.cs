using DressUp.Platform.Audio;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Applies the music switch to the sound source on its object every frame: volume 1 when "muz"
/// is on, 0 when off. The music keeps playing while muted, so switching back resumes in step.
/// </summary>
public sealed class AudioS : Component
{
    private bool reportedMissingSource;

    protected override void FrameUpdate()
    {
        if (GetComponent<AudioSource>() is not { } source)
        {
            if (!reportedMissingSource)
            {
                reportedMissingSource = true;
                Log.Error($"AudioS on object {Name} needs a sound source on the same object{SceneObject.AuthoredSuffix}");
            }

            return;
        }

        source.Volume = Music.IsOnInStore() ? 1f : 0f;
    }
}
