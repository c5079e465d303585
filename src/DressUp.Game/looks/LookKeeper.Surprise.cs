using DressUp.Gameplay.Dressing;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Looks;

public sealed partial class LookKeeper
{
    /// <summary>The dice: one random item from each unlocked tab and random hair colours, as one step.</summary>
    public void Surprise()
    {
        if (CurrentLook is not { } before)
        {
            return;
        }

        var look = SurpriseLook.Make(before, catalogue!, lockedTabs, Swatches(screen!.panelHairFront, ValueColor.TypePlace.hair_front),
            Swatches(screen.panelHairBack, ValueColor.TypePlace.hair_back), Random);
        Dress(look, []);
        Commit(before, Capture());
    }

    /// <summary>
    /// Puts a saved look on, through the doll's rules, as one step; a look of another doll starts
    /// that doll first (which clears the history, as every doll change does). False when no doll of
    /// the look's name is known.
    /// </summary>
    public bool PutOn(Look look, string? source)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (look.Doll != dollName || CurrentLook is null)
        {
            if (Array.Find(dolls, d => d.IsAlive() && d.Name == look.Doll) is not { } template || !screen.IsAlive())
            {
                Log.Warning($"The look from {source ?? "memory"} is of \"{look.Doll}\", a doll this screen does not have.");
                return false;
            }

            screen.StartGameWithDoll(template);
        }

        if (CurrentLook is not { } before)
        {
            return false;
        }

        var problems = new List<string>();
        Dress(look, problems);
        ReportProblems(source, look.Doll, problems);
        Commit(before, Capture());
        return true;
    }

    private static LookColor[] Swatches(SceneObject? panel, ValueColor.TypePlace place) =>
        panel.IsAlive()
            ? [.. panel.GetComponentsInChildren<ValueColor>(includeInactive: true).Where(s => s.type == place).Select(s => LookColor.From(s.color))]
            : [];
}
