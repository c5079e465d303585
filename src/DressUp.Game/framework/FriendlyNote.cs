using System.Collections;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// A small note on the screen that shows for a few seconds when something a player asked for
/// cannot happen (a page that cannot open here), then hides again. Authored hidden, with the
/// text on its object or below it; code shows it by its <see cref="key"/>.
/// </summary>
public sealed class FriendlyNote : Component
{
    /// <summary>The key <see cref="Show"/> finds the note by, e.g. "LinkFailed".</summary>
    public string key = "";

    /// <summary>How long the note stays, in real seconds.</summary>
    public float seconds = 3f;

    /// <summary>Shows the note with that key in the loaded scenes, hidden or not, and restarts its time; false when there is none.</summary>
    public static bool Show(string key)
    {
        var note = FindObjectsOfType<FriendlyNote>(includeInactive: true).FirstOrDefault(n => n.key == key);
        if (note is null)
        {
            return false;
        }

        note.StopAllRoutines();
        note.SceneObject.SetActive(true);
        note.StartRoutine(note.HideLater());
        return true;
    }

    private IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(seconds);
        SceneObject.SetActive(false);
    }
}
